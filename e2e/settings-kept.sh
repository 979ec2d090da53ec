#!/usr/bin/env bash
# Settings survive a restart: one run turns the volume down, switches to mph and rebinds Accelerate to I (W cleared);
# the next run on the same data folder finds them stored, reads no damaged setting, and drives the first parking
# level into its bay with I alone.
source "$(dirname "$0")/lib.sh"
DATA="$E2E_TMP/kept"

s=$(script change '[{"until": "clickable", "name": "ConsentForm.NonPersonalized", "timeout": 6},
 {"click": "ConsentForm.NonPersonalized"},
 {"until": "clickable", "name": "MainManager.SettingButtonClicked", "timeout": 5},
 {"click": "MainManager.SettingButtonClicked"},
 {"click": "SettingsPanel.Decrease", "arg": 0},
 {"click": "SettingsPanel.Toggle", "arg": 11},
 {"click": "SettingsPanel.ShowTab", "arg": 2},
 {"click": "SettingsPanel.Rebind", "arg": 0}, {"key": "I", "seconds": 0.1},
 {"click": "SettingsPanel.Rebind", "arg": 1}, {"key": "Delete", "seconds": 0.1},
 {"click": "MainManager.BackButtonClicked"}, {"wait": 0.5}]')
run --online --trace --dump-store --data-dir "$DATA" --script "$s"; expect_rc 0
expect_trace "log Key binding: Accelerate first key I"
expect_trace "log Key binding: Accelerate second key None"
expect_store settings.masterVolume 90
expect_store settings.speedUnit 1
expect_store settings.key.Accelerate 29
expect_store settings.key2.Accelerate 0

s=$(script drive '[{"until": "clickable", "name": "MainManager.Extra_Play", "timeout": 8},
 {"click": "MainManager.Extra_Play"},
 {"until": "clickable", "name": "LevelSelect.ModeSelect", "timeout": 15},
 {"click": "LevelSelect.ModeSelect", "arg": 2},
 {"click": "LevelSelect.Extra_Lvl_btn", "arg": 0},
 {"until": "clickable", "name": "PlayerSelect.Extra_layer_select", "timeout": 15},
 {"click": "PlayerSelect.Extra_layer_select"},
 {"until": "scene", "name": "ParkingMode", "timeout": 15},
 {"key": "W", "seconds": 2},
 {"key": "I", "seconds": 14},
 {"until": "log", "name": "complete", "timeout": 10}]')
run --online --trace --dump-store --data-dir "$DATA" --script "$s"; expect_rc 0
expect_no_trace "log Setting settings."
expect_trace "scene 7 ParkingMode"
expect_trace "log complete"
expect_store settings.masterVolume 90
expect_store settings.key.Accelerate 29
exit 0
