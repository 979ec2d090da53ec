#!/usr/bin/env bash
# Coins from the store buy the second truck; the third costs more than is left and is refused.
source "$(dirname "$0")/lib.sh"

price=$(python3 -c 'import json,sys; print(json.load(open(sys.argv[1]))[1]["price"])' "$(dirname "$0")/../src/Roadhaul.Game/content/trucks.json")
name=$(python3 -c 'import json,sys; print(json.load(open(sys.argv[1]))[1]["name"])' "$(dirname "$0")/../src/Roadhaul.Game/content/trucks.json")
third=$(python3 -c 'import json,sys; print(json.load(open(sys.argv[1]))[2]["name"])' "$(dirname "$0")/../src/Roadhaul.Game/content/trucks.json")

s=$(script purchase '[
  {"until": "clickable", "name": "GDPR.onYesClick", "timeout": 10},
  {"click": "GDPR.onYesClick"},
  {"until": "scene", "name": "mainmenuscene", "timeout": 5},
  {"click": "MainManager.StoreButtonClicked"},
  {"click": "MainManager.GetCoins"},
  {"click": "MainManager.GetCoins"},
  {"click": "MainManager.BackButtonClicked"},
  {"click": "MainManager.Extra_Play"},
  {"until": "scene", "name": "SelectLevel", "timeout": 10},
  {"click": "LevelSelect.Extra_mode", "arg": 0},
  {"click": "LevelSelect.Extra_Lvl_btn", "arg": 0},
  {"until": "scene", "name": "PlayerSelect", "timeout": 10},
  {"click": "PlayerSelect.ChangeNext"},
  {"click": "PlayerSelect.Buyvehicle"},
  {"until": "clickable", "name": "PlayerSelect.Extra_layer_select", "timeout": 1},
  {"click": "PlayerSelect.ChangeNext"},
  {"click": "PlayerSelect.Buyvehicle"},
  {"click": "PlayerSelect.ChangePreviuos"},
  {"click": "PlayerSelect.Extra_layer_select"},
  {"until": "scene", "name": "MainPlay", "timeout": 10}
]')
run --script "$s" --trace --dump-store --offline; expect_rc 0

expect_store highscore $((2000 - price))
expect_store "$name" 1
expect_store "$third" ""
expect_store Player 1
expect_trace "log  you have not enough coins"
exit 0
