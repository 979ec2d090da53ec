#!/usr/bin/env bash
# The main menu's attract mode stays out of headless and scripted runs: a script that waits in the menu past the
# idle time still clicks its buttons. Asked for with --attract, it covers the menu until any input wakes it, and
# then the run is the same, line for line and key for key, as one without it.
source "$(dirname "$0")/lib.sh"

steps='{"until": "clickable", "name": "GDPR.onYesClick", "timeout": 2},
       {"click": "GDPR.onYesClick"},
       {"until": "scene", "name": "mainmenuscene", "timeout": 2},
       {"wait": 25}'
s=$(script waits "[$steps"', {"click": "MainManager.SettingButtonClicked"}, {"wait": 1}]')
run --offline --trace --script "$s"; expect_rc 0
expect_trace "click MainManager.SettingButtonClicked"
expect_trace "panel SettingPanel on"

s=$(script covered "[$steps"', {"click": "MainManager.SettingButtonClicked"}]')
run --offline --attract --script "$s"; expect_rc 3
grep -q "covered by 'Catcher'" "$ERR" || fail "the attract mode did not cover the idle menu"

s=$(script woken "[$steps"', {"key": "Space"}, {"wait": 1}, {"click": "MainManager.SettingButtonClicked"}, {"wait": 1}]')
run --offline --trace --dump-store --script "$s"; expect_rc 0
cp "$OUT" "$E2E_TMP/plain.txt"
run --offline --attract --trace --dump-store --script "$s"; expect_rc 0
expect_trace "panel SettingPanel on"
diff "$E2E_TMP/plain.txt" "$OUT" >"$E2E_TMP/diff.txt" || fail "the attract mode changed the trace or the store: $(head -5 "$E2E_TMP/diff.txt")"
exit 0
