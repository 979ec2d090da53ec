#!/usr/bin/env bash
# A first visit: consent, then every first-use button from the main menu into the career level scene.
# First-use buttons make no ad request, so the three first-ad skips are still armed at the end.
source "$(dirname "$0")/lib.sh"

s=$(script first-visit '[
  {"until": "clickable", "name": "GDPR.onYesClick", "timeout": 10},
  {"click": "GDPR.onYesClick"},
  {"until": "scene", "name": "mainmenuscene", "timeout": 5},
  {"click": "MainManager.Extra_Play"},
  {"until": "scene", "name": "SelectLevel", "timeout": 10},
  {"click": "LevelSelect.Extra_mode", "arg": 0},
  {"click": "LevelSelect.Extra_Lvl_btn", "arg": 0},
  {"until": "scene", "name": "PlayerSelect", "timeout": 10},
  {"click": "PlayerSelect.Extra_layer_select"},
  {"until": "scene", "name": "MainPlay", "timeout": 10}
]')
run --script "$s" --trace --dump-store --offline; expect_rc 0

expect_trace "scene 1 mainmenuscene"
expect_trace "panel LoadingP on"
expect_trace "scene 2 SelectLevel"
expect_trace "log modeno-----0"
expect_trace "scene 3 PlayerSelect"
expect_trace "log Pro :"
expect_trace "scene 5 MainPlay"
expect_no_trace "First Ad Skiped"
for flag in skip_First_Play Skip_First_Mode Skip_First_Lvl First_player_Skip; do expect_store "$flag" 1; done
expect_store muted 0
expect_store Mode 0
expect_store levelIndex 0
expect_store Player 0
expect_store NumberOfCoins 10000
for skip in skipFirstMainMenu skipFirstGamePlay skipFirstPause; do expect_store "$skip" 1; done

# The main menu waits 4 s before it loads the level selection.
t_click=$(grep -m1 'click MainManager.Extra_Play' "$OUT" | cut -d' ' -f1)
t_scene=$(grep -m1 'scene 2 SelectLevel' "$OUT" | cut -d' ' -f1)
python3 -c "import sys; sys.exit(0 if float('$t_scene') - float('$t_click') >= 4.0 else 1)" || fail "SelectLevel came $t_click -> $t_scene, sooner than 4 s"

# On the next visit the regular buttons stand where the first-use ones were.
s=$(script second-visit '[
  {"until": "clickable", "name": "GDPR.onYesClick", "timeout": 10},
  {"click": "GDPR.onYesClick"},
  {"until": "clickable", "name": "MainManager.PlayButtonClicked", "timeout": 5},
  {"click": "MainManager.PlayButtonClicked"},
  {"until": "scene", "name": "SelectLevel", "timeout": 10},
  {"click": "LevelSelect.ModeSelect", "arg": 0},
  {"click": "LevelSelect.LevelsSelect", "arg": 0},
  {"until": "scene", "name": "PlayerSelect", "timeout": 10},
  {"click": "PlayerSelect.PlayersSelect"},
  {"until": "scene", "name": "MainPlay", "timeout": 10}
]')
run --script "$s" --trace --dump-store --offline --data-dir "$E2E_TMP/data"; expect_rc 0
expect_trace "log ** MainMenu First Ad Skiped **"
expect_trace "log ** Pause First Ad Skiped **"
exit 0
