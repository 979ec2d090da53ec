#!/usr/bin/env bash
# First start without a connection: the game's own consent question; yes goes to the main menu, no quits.
source "$(dirname "$0")/lib.sh"

s=$(script yes '[{"until": "clickable", "name": "GDPR.onYesClick", "timeout": 2},
                 {"click": "GDPR.onYesClick"},
                 {"until": "scene", "name": "mainmenuscene", "timeout": 1},
                 {"wait": 1}]')
run --offline --trace --dump-store --script "$s"; expect_rc 0
expect_trace "panel ConsentPanel on"
expect_trace "panel GdprPanel on"
expect_trace "log onFailedToUpdateConsentInfo - NETWORKING - HTTP errors"
expect_no_trace "ads createConsentForm"
expect_trace "scene 1 mainmenuscene"
# The network starts on arriving in the menu, with the opt-out values.
sed -n '/scene 1 mainmenuscene/,$p' "$OUT" | grep -q "ads updateGdprUserConsent 2" || fail "network not started non-personalised in the menu"
[ "$(grep -c ' ads initialize ' "$OUT")" -eq 1 ] || fail "network started $(grep -c ' ads initialize ' "$OUT") times"
expect_store result_gdpr 1
expect_store result_gdpr_sdk 1
expect_store isConsentdFormOpened 0

s=$(script no '[{"until": "clickable", "name": "GDPR.onNoClick", "timeout": 2}, {"click": "GDPR.onNoClick"}, {"wait": 5}]')
run --offline --trace --dump-store --script "$s"; expect_rc 0
expect_trace "log Application quit requested"
expect_no_trace "scene 1 "
expect_store result_gdpr 0
expect_store result_gdpr_sdk 0
exit 0
