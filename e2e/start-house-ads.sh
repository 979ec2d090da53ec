#!/usr/bin/env bash
# House ads in the menu: the first main-menu interstitial is skipped, the next finds none and caches one,
# the third shows it full screen; its close button appears after a few seconds and closing asks for the next.
source "$(dirname "$0")/lib.sh"
DATA="$E2E_TMP/player"

s=$(script consent '[{"until": "clickable", "name": "ConsentForm.Personalized", "timeout": 6},
                     {"click": "ConsentForm.Personalized"},
                     {"until": "scene", "name": "mainmenuscene", "timeout": 1}]')
run --online --data-dir "$DATA" --script "$s"; expect_rc 0

s=$(script menu '[{"until": "scene", "name": "mainmenuscene", "timeout": 7},
                  {"wait": 2},
                  {"click": "MainManager.SettingButtonClicked"}, {"click": "MainManager.BackButtonClicked"},
                  {"click": "MainManager.SettingButtonClicked"}, {"click": "MainManager.BackButtonClicked"},
                  {"until": "log", "name": "onInterstitialLoaded", "timeout": 3},
                  {"click": "MainManager.SettingButtonClicked"}, {"click": "MainManager.BackButtonClicked"},
                  {"until": "clickable", "name": "AdOverlay.Close", "timeout": 5},
                  {"click": "AdOverlay.Close"},
                  {"until": "log", "name": "onInterstitialClosed", "timeout": 1}]')
run --online --data-dir "$DATA" --trace --script "$s"; expect_rc 0
expect_trace "log ** MainMenu First Ad Skiped **"
expect_trace "ads show 8 banner"
expect_trace "panel AdBanner on"
expect_trace "ads cache 3"
expect_trace "ads show 3"
expect_trace "panel AdInterstitial on"
expect_trace "log onInterstitialShown"
shown=$(grep -m1 'panel AdInterstitial on' "$OUT" | cut -d' ' -f1)
closed=$(grep -m1 'click AdOverlay.Close' "$OUT" | cut -d' ' -f1)
awk -v a="$shown" -v b="$closed" 'BEGIN { exit !(b - a >= 3.0) }' || fail "closed $shown → $closed, before its close button could appear"
sed -n '/click AdOverlay.Close/,$p' "$OUT" | grep -q " ads cache 3" || fail "no new interstitial asked for after closing"
exit 0
