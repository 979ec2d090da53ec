#!/usr/bin/env bash
# The runner as documented: exit codes, trace format, store dump, and the same run twice giving the same trace.
source "$(dirname "$0")/lib.sh"

run --frames 0; expect_rc 2
run --frames 5 --trace --dump-store --offline; expect_rc 0
grep -m1 ' scene ' "$OUT" | grep -Eq '^0\.017 scene 0 ' || fail "first scene line is not the start scene: $(grep -m1 ' scene ' "$OUT")"
tail -1 "$OUT" | python3 -c 'import json,sys; json.loads(sys.stdin.read())' || fail "last line is not a JSON store dump"

s=$(script bad '[{"click": "Nobody.Home"}]')
run --script "$s" --offline; expect_rc 3
grep -q 'step 1' "$ERR" || fail "the failing step is not named"

# Determinism: the same script and seed twice give the same trace and store.
s=$(script twice '[{"wait": 6}]')
run --script "$s" --trace --dump-store --offline --seed 3 --data-dir "$E2E_TMP/d1"; cp "$OUT" "$E2E_TMP/first.txt"
run --script "$s" --trace --dump-store --offline --seed 3 --data-dir "$E2E_TMP/d2"
diff -q "$E2E_TMP/first.txt" "$OUT" >/dev/null || fail "two identical runs differ: $(diff "$E2E_TMP/first.txt" "$OUT" | head -5)"
exit 0
