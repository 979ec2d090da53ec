#!/usr/bin/env bash
# A locked level button refuses the click; after the store's unlock every level, the last included, can be played.
source "$(dirname "$0")/lib.sh"

to_levels='
  {"until": "clickable", "name": "GDPR.onYesClick", "timeout": 10},
  {"click": "GDPR.onYesClick"},
  {"until": "scene", "name": "mainmenuscene", "timeout": 5},'

s=$(script locked "[ $to_levels
  {\"click\": \"MainManager.Extra_Play\"},
  {\"until\": \"scene\", \"name\": \"SelectLevel\", \"timeout\": 10},
  {\"click\": \"LevelSelect.Extra_mode\", \"arg\": 0},
  {\"click\": \"LevelSelect.LevelsSelect\", \"arg\": 1}
]")
run --script "$s" --trace --dump-store --offline; expect_rc 3
grep -q "step 7 " "$ERR" || fail "the refused click is not the failing step"
grep -q "not interactable" "$ERR" || fail "the refusal does not say the button is not interactable"
expect_no_trace "click LevelSelect.LevelsSelect"

s=$(script unlocked "[ $to_levels
  {\"click\": \"MainManager.StoreButtonClicked\"},
  {\"click\": \"MainManager.UnlockLevels\"},
  {\"click\": \"MainManager.BackButtonClicked\"},
  {\"click\": \"MainManager.PlayButtonClicked\"},
  {\"until\": \"scene\", \"name\": \"SelectLevel\", \"timeout\": 10},
  {\"click\": \"LevelSelect.ModeSelect\", \"arg\": 3},
  {\"click\": \"LevelSelect.ScrollMove\", \"arg\": 0.25},
  {\"click\": \"LevelSelect.ScrollMove\", \"arg\": 0.25},
  {\"click\": \"LevelSelect.ScrollMove\", \"arg\": 0.25},
  {\"click\": \"LevelSelect.ScrollMove\", \"arg\": 0.25},
  {\"click\": \"LevelSelect.LevelsSelect\", \"arg\": 14},
  {\"until\": \"scene\", \"name\": \"PlayerSelect\", \"timeout\": 10}
]")
run --script "$s" --trace --dump-store --offline --data-dir "$E2E_TMP/data"; expect_rc 0
for c in careerlvlcmp flyinglvlcmp parkinglvlcmp stuntlvlcmp; do expect_store "$c" 14; done
expect_store Mode 3
expect_store levelIndex 14
exit 0
