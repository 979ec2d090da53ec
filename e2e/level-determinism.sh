#!/usr/bin/env bash
# Determinism of a level run: the first career delivery driven by the autopilot, twice with the same script and
# seed, gives the same trace (every coin, log line and panel at the same frame) and the same store.
source "$(dirname "$0")/lib.sh"

s=$(script drive '[{"until": "clickable", "name": "ConsentForm.NonPersonalized", "timeout": 6},
 {"click": "ConsentForm.NonPersonalized"},
 {"until": "clickable", "name": "MainManager.Extra_Play", "timeout": 5},
 {"click": "MainManager.Extra_Play"},
 {"until": "clickable", "name": "LevelSelect.Extra_mode", "timeout": 15},
 {"click": "LevelSelect.Extra_mode", "arg": 0},
 {"click": "LevelSelect.Extra_Lvl_btn", "arg": 0},
 {"until": "clickable", "name": "PlayerSelect.Extra_layer_select", "timeout": 15},
 {"click": "PlayerSelect.Extra_layer_select"},
 {"until": "scene", "name": "MainPlay", "timeout": 15},
 {"autopilot": true},
 {"until": "log", "name": "complete", "timeout": 90},
 {"wait": 2}]')
run --online --trace --dump-store --seed 5 --script "$s" --data-dir "$E2E_TMP/d1"; expect_rc 0
expect_trace "log complete"
cp "$OUT" "$E2E_TMP/first.txt"
run --online --trace --dump-store --seed 5 --script "$s" --data-dir "$E2E_TMP/d2"; expect_rc 0
diff -q "$E2E_TMP/first.txt" "$OUT" >/dev/null || fail "two identical level runs differ: $(diff "$E2E_TMP/first.txt" "$OUT" | head -6)"
[ "$(grep -c 'log Coins are triggered' "$OUT")" -gt 0 ] || fail "the autopilot picked up no coins"
exit 0
