#!/usr/bin/env bash
# Flying from a first start: into the first ring course, the autopilot flies every ring to the landing pad, the
# complete panel shows at once, and next loads the following course.
source "$(dirname "$0")/lib.sh"

s=$(script fly '[{"until": "clickable", "name": "ConsentForm.NonPersonalized", "timeout": 6},
 {"click": "ConsentForm.NonPersonalized"},
 {"until": "clickable", "name": "MainManager.Extra_Play", "timeout": 5},
 {"click": "MainManager.Extra_Play"},
 {"until": "clickable", "name": "LevelSelect.ModeSelect", "timeout": 15},
 {"click": "LevelSelect.ModeSelect", "arg": 1},
 {"click": "LevelSelect.Extra_Lvl_btn", "arg": 0},
 {"until": "clickable", "name": "PlayerSelect.Extra_layer_select", "timeout": 15},
 {"click": "PlayerSelect.Extra_layer_select"},
 {"until": "scene", "name": "Flying", "timeout": 15},
 {"autopilot": true},
 {"until": "log", "name": "complete", "timeout": 90},
 {"until": "clickable", "name": "FlyingManager.NextButton", "timeout": 1},
 {"click": "FlyingManager.NextButton"},
 {"wait": 4.5}]')
run --online --trace --dump-store --script "$s"; expect_rc 0
expect_trace "scene 6 Flying"
expect_trace "panel levelComplete on"
expect_no_trace "panel levelFail on"
# Entering the course already hides the MREC view, right after the banner request.
grep -A3 -m1 'scene 6 Flying' "$OUT" | grep -q 'ads hideMrecView' || fail "entering the flying scene did not hide the MREC view"
# The complete panel shows in the frame of the finish, without a finish effect's wait.
tc=$(grep -m1 'log complete' "$OUT" | cut -d' ' -f1); tp=$(grep -m1 'panel levelComplete on' "$OUT" | cut -d' ' -f1)
[ "$tc" = "$tp" ] || fail "complete logged at $tc s but the panel showed at $tp s"
[ "$(grep -c 'scene 6 Flying' "$OUT")" = 2 ] || fail "next did not load the flying scene again"
expect_store levelIndex 1
expect_store flyinglvlcmp 1
hs=$(store highscore); [ "$hs" -gt 200 ] || fail "highscore $hs, expected the 200 bonus and the coins"
exit 0
