#!/usr/bin/env bash
# Replays: a short run of each mode, driven through the menus by the autopilot, is kept in the data folder as the
# level's best and as the last run (0600, in a 0700 folder); `--replay` plays each back headless and reaches the
# recorded finish; a replay that is cut short, changed or of another format is refused with one line and exit 8.
source "$(dirname "$0")/lib.sh"

# to_level MODE SCENE BUTTON: the script steps from a first start into level 1 of a mode, with the autopilot driving.
to_level() {
  printf '[{"until": "clickable", "name": "ConsentForm.NonPersonalized", "timeout": 6},
 {"click": "ConsentForm.NonPersonalized"},
 {"until": "clickable", "name": "MainManager.Extra_Play", "timeout": 5},
 {"click": "MainManager.Extra_Play"},
 {"until": "clickable", "name": "LevelSelect.ModeSelect", "timeout": 15},
 {"click": "LevelSelect.%s", "arg": %s},
 {"click": "LevelSelect.Extra_Lvl_btn", "arg": 0},
 {"until": "clickable", "name": "PlayerSelect.Extra_layer_select", "timeout": 15},
 {"click": "PlayerSelect.Extra_layer_select"},
 {"until": "scene", "name": "%s", "timeout": 15},
 {"autopilot": true},
 {"until": "log", "name": "complete", "timeout": 120},
 {"wait": 1}]' "$3" "$1" "$2"
}

# Career's first visit shows its first-use mode button over the regular one.
for m in "0 MainPlay career Extra_mode" "2 ParkingMode parking ModeSelect" "3 StuntMode stunt ModeSelect" "1 Flying flying ModeSelect"; do
  set -- $m
  D="$E2E_TMP/$3"
  s=$(script "$3" "$(to_level "$1" "$2" "$4")")
  run --online --data-dir "$D" --script "$s"; expect_rc 0
  grep -q "replay: a new best run of $3 level 1" "$ERR" || fail "$3: no new best run was kept"
  for f in last.replay "$3-01.best.replay"; do
    [ -f "$D/replays/$f" ] || fail "$3: no $f in the data folder"
    [ "$(stat -c %a "$D/replays/$f")" = 600 ] || fail "$3: $f has mode $(stat -c %a "$D/replays/$f"), expected 600"
  done
  [ "$(stat -c %a "$D/replays")" = 700 ] || fail "$3: the replays folder has mode $(stat -c %a "$D/replays"), expected 700"
  "$ROADHAUL_BIN" --replay "$D/replays/last.replay" >"$OUT" 2>"$ERR"; RC=$?
  expect_rc 0
  grep -q "^Roadhaul: replay matches: $3 level 1, won at" "$OUT" || fail "$3: the replay did not report its match"
done

# Bad files: each is refused with one line naming it, exit 8; none is changed.
good="$E2E_TMP/career/replays/last.replay"
size=$(stat -c %s "$good")
head -c $((size / 2)) "$good" >"$E2E_TMP/cut.replay"
python3 - "$good" "$E2E_TMP" <<'PY'
import hashlib, struct, sys
b = open(sys.argv[1], 'rb').read()
flip = bytearray(b); flip[len(b) // 3] ^= 0x40
open(sys.argv[2] + '/flipped.replay', 'wb').write(flip)
# Another format version, with its checksum made right: whole, but not this build's.
body = bytearray(b[:-32]); body[8:10] = struct.pack('<H', 99)
open(sys.argv[2] + '/foreign.replay', 'wb').write(bytes(body) + hashlib.sha256(body).digest())
PY
printf 'not a replay' >"$E2E_TMP/garbage.replay"
: >"$E2E_TMP/empty.replay"
for bad in cut:"cut short" flipped:"checksum" foreign:"format 99" garbage:"not a replay" empty:"empty" missing:"no such file"; do
  name=${bad%%:*}; why=${bad#*:}
  "$ROADHAUL_BIN" --replay "$E2E_TMP/$name.replay" >"$OUT" 2>"$ERR"; RC=$?
  expect_rc 8
  [ "$(wc -l <"$ERR")" = 1 ] || fail "$name: $(wc -l <"$ERR") lines on standard error, expected one"
  grep -q "refused: .*$why" "$ERR" || fail "$name: the refusal does not say \"$why\""
done
exit 0
