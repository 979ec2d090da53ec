#!/usr/bin/env bash
# A later start with the same data folder: the loading panel, the network started in the start scene,
# the main menu 5 s after launch, and no consent form.
source "$(dirname "$0")/lib.sh"
DATA="$E2E_TMP/player"

s=$(script first '[{"until": "clickable", "name": "ConsentForm.Personalized", "timeout": 6},
                   {"click": "ConsentForm.Personalized"},
                   {"until": "scene", "name": "mainmenuscene", "timeout": 1}]')
run --online --data-dir "$DATA" --script "$s"; expect_rc 0

run --online --data-dir "$DATA" --trace --dump-store --seconds 7; expect_rc 0
expect_trace "panel LoadingPanel on"
expect_no_trace "panel ConsentPanel on"
expect_no_trace "log SkipMain is"
expect_no_trace "ads createConsentForm"
awk '/ ads initialize /{i=NR} / scene 1 mainmenuscene/{s=NR} END { exit !(i && s && i < s) }' "$OUT" || fail "network not started in the start scene"
t=$(grep -m1 'scene 1 mainmenuscene' "$OUT" | cut -d' ' -f1)
awk -v t="$t" 'BEGIN { exit !(t >= 5.0 && t <= 5.1) }' || fail "main menu at '$t' s, expected 5 s after launch"
[ "$(grep -c ' ads initialize ' "$OUT")" -eq 1 ] || fail "network started more than once"
expect_store isConsentdFormOpened 1
exit 0
