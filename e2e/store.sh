#!/usr/bin/env bash
# The settings store through the runner: a saved store is read back, a damaged one never stops the game and is
# restored from its backup, and a second copy on the same data folder is refused.
source "$(dirname "$0")/lib.sh"
D="$E2E_TMP/data"

# store_file KEY VALUE: a valid store file holding one key (JSON, then the sha256 of everything before it).
store_file() { python3 -c 'import hashlib,json,sys; b=(json.dumps({sys.argv[1]: int(sys.argv[2])}, indent=2)+"\n").encode(); sys.stdout.buffer.write(b+b"sha256 "+hashlib.sha256(b).hexdigest().encode()+b"\n")' "$1" "$2"; }

run --frames 1 --offline --data-dir "$D"; expect_rc 0
[ "$(stat -c %a "$D")" = 700 ] || fail "data folder mode $(stat -c %a "$D"), expected 700"
[ -f "$D/roadhaul.log" ] || fail "no roadhaul.log in the data folder"

store_file highscore 123 >"$D/prefs.json"
run --frames 1 --dump-store --offline --data-dir "$D"; expect_rc 0
expect_store highscore 123
grep -q "damaged" "$ERR" && fail "a good store was reported damaged"

# Garbage in the store: the game starts, says so once, keeps the damaged file and goes on from the backup.
store_file highscore 100 >"$D/prefs.json.bak"
printf 'not a store at all' >"$D/prefs.json"
run --frames 5 --dump-store --offline --data-dir "$D"; expect_rc 0
[ "$(grep -c "settings store: $D/prefs.json is damaged" "$ERR")" = 1 ] || fail "the damaged store was not reported once"
ls "$D"/prefs.json.damaged-* >/dev/null 2>&1 || fail "the damaged file was not kept"
expect_store highscore 100

# A checksum-valid store whose key is not valid text (a lone surrogate) is damage like any other, not a crash.
printf '{\n  "\\ud800": 1\n}\n' >"$E2E_TMP/body"
{ cat "$E2E_TMP/body"; printf 'sha256 %s\n' "$(sha256sum "$E2E_TMP/body" | cut -d' ' -f1)"; } >"$D/prefs.json"
store_file highscore 100 >"$D/prefs.json.bak"
run --frames 2 --dump-store --offline --data-dir "$D"; expect_rc 0
grep -q "settings store: $D/prefs.json is damaged (a key is not valid text)" "$ERR" || fail "the bad key was not reported as damage"
expect_store highscore 100
run --frames 2 --dump-store --offline --data-dir "$D"; expect_rc 0
expect_store highscore 100

# A FIFO or a dangling link under the store's name: kept aside, the backup used, no hang.
for odd in fifo link; do
  rm -f "$D/prefs.json"
  if [ "$odd" = fifo ]; then mkfifo "$D/prefs.json"; else ln -s "$E2E_TMP/nowhere" "$D/prefs.json"; fi
  store_file highscore 77 >"$D/prefs.json.bak"
  RC=0; timeout 60 "$ROADHAUL_BIN" --headless --frames 2 --dump-store --offline --data-dir "$D" >"$OUT" 2>"$ERR" || RC=$?
  expect_rc 0
  grep -q "not a regular file" "$ERR" || fail "the $odd under the store's name was not reported"
  expect_store highscore 77
done

# One copy per folder: wait until the first holds the folder's lock, then start a second.
"$ROADHAUL_BIN" --headless --data-dir "$D" --frames 1000000000 --offline >/dev/null 2>&1 & holder=$!
for _ in $(seq 600); do flock -n "$D/.lock" true || break; sleep 0.1; done
run --frames 1 --data-dir "$D"
kill "$holder" 2>/dev/null; wait "$holder" 2>/dev/null
expect_rc 5
grep -q "Roadhaul is already running with data folder $D" "$ERR" || fail "the second copy did not say why it stopped"
run --frames 1 --data-dir "$D"; expect_rc 0
exit 0
