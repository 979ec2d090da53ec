#!/usr/bin/env bash
# Stunt from a first start: into the first course, the autopilot drives it over the ramp to the finish, then on
# to the next course; on a second run, holding the throttle drives off the deck at the first bend five times.
source "$(dirname "$0")/lib.sh"

TO_STUNT='{"until": "clickable", "name": "ConsentForm.NonPersonalized", "timeout": 6},
 {"click": "ConsentForm.NonPersonalized"},
 {"until": "clickable", "name": "MainManager.Extra_Play", "timeout": 5},
 {"click": "MainManager.Extra_Play"},
 {"until": "clickable", "name": "LevelSelect.ModeSelect", "timeout": 15},
 {"click": "LevelSelect.ModeSelect", "arg": 3},
 {"click": "LevelSelect.Extra_Lvl_btn", "arg": 0},
 {"until": "clickable", "name": "PlayerSelect.Extra_layer_select", "timeout": 15},
 {"click": "PlayerSelect.Extra_layer_select"},
 {"until": "scene", "name": "StuntMode", "timeout": 15}'

s=$(script win "[$TO_STUNT,
 {\"autopilot\": true},
 {\"until\": \"log\", \"name\": \"complete\", \"timeout\": 60},
 {\"until\": \"clickable\", \"name\": \"StuntManager.NextButton\", \"timeout\": 11},
 {\"click\": \"StuntManager.NextButton\"},
 {\"wait\": 4.5}]")
run --online --trace --dump-store --script "$s"; expect_rc 0
expect_trace "scene 8 StuntMode"
expect_trace "log Player Triggered"
expect_trace "log total time is : "
expect_trace "log current level is 0"
expect_trace "panel levelComplete on"
expect_no_trace "panel levelFail on"
[ "$(grep -c 'scene 8 StuntMode' "$OUT")" = 2 ] || fail "the next level did not load the stunt scene again"
expect_store levelIndex 1
expect_store stuntlvlcmp 1
hs=$(store highscore); [ "$hs" -gt 200 ] || fail "highscore $hs, expected the 200 bonus and the coins"

# Full throttle, no steering: off the deck at the first bend, put back on a checkpoint, five times.
s=$(script fall "[$TO_STUNT,
 {\"key\": \"Up\", \"seconds\": 90},
 {\"until\": \"clickable\", \"name\": \"StuntManager.RetryButton\", \"timeout\": 5},
 {\"click\": \"StuntManager.RetryButton\"},
 {\"wait\": 4.5}]")
run --online --trace --dump-store --data-dir "$E2E_TMP/data2" --script "$s"; expect_rc 0
expect_trace "panel levelFail on"
grep -q "log Time is " "$OUT" || fail "the fifth fall was not logged"
[ "$(grep -c 'scene 8 StuntMode' "$OUT")" = 2 ] || fail "retry did not load the stunt scene again"
expect_store levelIndex 0
expect_store stuntlvlcmp ""
exit 0
