# Helpers for the end-to-end scripts: run the headless game, check what it printed and stored.
# Each script sources this file, calls `run` with runner options, then asserts with the functions below.
set -uo pipefail
: "${ROADHAUL_BIN:=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)/src/Roadhaul/bin/Debug/net10.0/Roadhaul}"
E2E_TMP=$(mktemp -d)
trap 'rm -rf "$E2E_TMP"' EXIT
OUT="$E2E_TMP/out.txt"; ERR="$E2E_TMP/err.txt"; RC=0

# run [runner options...]: headless, with a fresh data folder unless --data-dir is given
run() {
  local dd=()
  [[ " $* " == *" --data-dir "* ]] || dd=(--data-dir "$E2E_TMP/data")
  "$ROADHAUL_BIN" --headless "${dd[@]}" "$@" >"$OUT" 2>"$ERR"; RC=$?
}
# script NAME JSON: writes a script file and prints its path
script() { printf '%s\n' "$2" >"$E2E_TMP/$1.json"; echo "$E2E_TMP/$1.json"; }
fail() { echo "  $*" >&2; echo "  --- stdout (tail)" >&2; tail -20 "$OUT" >&2; echo "  --- stderr (tail)" >&2; tail -20 "$ERR" >&2; exit 1; }
expect_rc() { [ "$RC" -eq "$1" ] || fail "exit code $RC, expected $1"; }
expect_trace() { grep -q -F -- "$1" "$OUT" || fail "no trace line containing: $1"; }
expect_no_trace() { ! grep -q -F -- "$1" "$OUT" || fail "unexpected trace line containing: $1"; }
# store KEY: the value of KEY in the --dump-store line (empty when absent)
store() { tail -1 "$OUT" | python3 -c 'import json,sys; d=json.loads(sys.stdin.read()); v=d.get(sys.argv[1]); print("" if v is None else v)' "$1"; }
expect_store() { local v; v=$(store "$1"); [ "$v" = "$2" ] || fail "store $1 = '$v', expected '$2'"; }
# first_level MODE SCENE: the script steps of a first start into level 1 of a mode (its number on the mode cards)
# through the first-use buttons, ending when its level scene is up
first_level() {
  printf '%s' '{"until": "clickable", "name": "ConsentForm.NonPersonalized", "timeout": 6},
 {"click": "ConsentForm.NonPersonalized"},
 {"until": "clickable", "name": "MainManager.Extra_Play", "timeout": 5},
 {"click": "MainManager.Extra_Play"},
 {"until": "clickable", "name": "LevelSelect.ModeSelect", "timeout": 15},
 {"click": "LevelSelect.ModeSelect", "arg": '"$1"'},
 {"click": "LevelSelect.Extra_Lvl_btn", "arg": 0},
 {"until": "clickable", "name": "PlayerSelect.Extra_layer_select", "timeout": 15},
 {"click": "PlayerSelect.Extra_layer_select"},
 {"until": "scene", "name": "'"$2"'", "timeout": 15}'
}
