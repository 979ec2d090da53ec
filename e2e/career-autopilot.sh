#!/usr/bin/env bash
# Career from a first start: through the menus into the first delivery, let the autopilot drive it to the bay,
# take the first-use next button into the second delivery, then pause and go home to the main menu.
source "$(dirname "$0")/lib.sh"

s=$(script career '[{"until": "clickable", "name": "ConsentForm.NonPersonalized", "timeout": 6},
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
 {"until": "clickable", "name": "GameManager.Extra_Next_Btn", "timeout": 11},
 {"click": "GameManager.Extra_Next_Btn"},
 {"until": "clickable", "name": "GameManager.PauseGame", "timeout": 8},
 {"click": "GameManager.PauseGame"},
 {"click": "GameManager.HomeButton"},
 {"until": "scene", "name": "mainmenuscene", "timeout": 6}]')
run --online --trace --dump-store --script "$s"; expect_rc 0
expect_trace "scene 5 MainPlay"
expect_trace "log complete"
expect_trace "panel levelComplete on"
expect_trace "click GameManager.Extra_Next_Btn"
expect_trace "panel loadingPanel on"
expect_trace "click GameManager.PauseGame"
expect_trace "panel levelPause on"
expect_no_trace "panel levelFail on"
[ "$(grep -c 'scene 5 MainPlay' "$OUT")" = 2 ] || fail "next did not load the career scene again"
# The opening scene ran its dialogue before the play view came back.
expect_trace "click GameManager.HomeButton"
# Only the first delivery's coins are banked: the second one is left by the pause before it ends.
coins=$(sed '/log complete/q' "$OUT" | grep -c 'log Coins are triggered')
[ "$coins" -gt 0 ] || fail "the autopilot picked up no coins"
expect_store levelIndex 1
expect_store careerlvlcmp 1
expect_store Skip_First_Next 1
expect_store highscore $((coins + 200))
expect_store NumberOfCoins $((10000 + coins + 200))   # the tally starts at 10000 on a first run
exit 0
