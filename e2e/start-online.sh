#!/usr/bin/env bash
# First start with a connection: the ad network's consent form about 3 s in; answering it stores the flag,
# starts the network with the answer and loads the main menu.
source "$(dirname "$0")/lib.sh"

s=$(script form '[{"until": "clickable", "name": "ConsentForm.NonPersonalized", "timeout": 6},
                  {"click": "ConsentForm.NonPersonalized"},
                  {"until": "scene", "name": "mainmenuscene", "timeout": 1},
                  {"wait": 1}]')
run --online --trace --dump-store --script "$s"; expect_rc 0
expect_no_trace "panel GdprPanel on"
t=$(grep -m1 'panel ConsentForm on' "$OUT" | cut -d' ' -f1)
[ -n "$t" ] || fail "the consent form never showed"
awk -v t="$t" 'BEGIN { exit !(t >= 3.0 && t <= 4.0) }' || fail "consent form shown at $t s, expected about 3 s in"
expect_trace "log >>>>>>> Consent Form Is Loaded <<<<<<<<<<"
expect_trace "log ConsentFormListener - onConsentFormClosed, consentStatus - NON_PERSONALIZED"
expect_trace "ads updateConsent NON_PERSONALIZED"
expect_trace "ads initialize "
expect_trace "scene 1 mainmenuscene"
expect_store isConsentdFormOpened 1
exit 0
