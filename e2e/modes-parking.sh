#!/usr/bin/env bash
# Parking from a first start: through the menus into the first parking level, drive into the bay, wait for the
# finish effect, go on to the next level; then a level left standing runs out of time.
source "$(dirname "$0")/lib.sh"

TO_PARKING=$(first_level 2 ParkingMode)

s=$(script win "[$TO_PARKING,
 {\"key\": \"Up\", \"seconds\": 14},
 {\"until\": \"log\", \"name\": \"complete\", \"timeout\": 10},
 {\"until\": \"clickable\", \"name\": \"GamePlay.NextButton\", \"timeout\": 11},
 {\"click\": \"GamePlay.NextButton\"},
 {\"wait\": 4.5}]")
run --online --trace --dump-store --script "$s"; expect_rc 0
expect_trace "scene 7 ParkingMode"
expect_trace "panel levelComplete on"
expect_trace "click GamePlay.NextButton"
expect_trace "panel loadingPanel on"
expect_no_trace "log Time is Up!"
expect_no_trace "panel levelFail on"
[ "$(grep -c 'scene 7 ParkingMode' "$OUT")" = 2 ] || fail "the next level did not load the parking scene again"
expect_store levelIndex 1
expect_store parkinglvlcmp 1
expect_store highscore 206
expect_store NumberOfCoins 10206   # the tally starts at 10000 on a first run

# Standing still: the 80 s countdown of the first level runs out; driving on behind the fail panel, as far as
# reached the bay above, goes nowhere and wins nothing; retry reloads the level.
s=$(script lose "[$TO_PARKING,
 {\"until\": \"log\", \"name\": \"Time is Up!\", \"timeout\": 82},
 {\"key\": \"Up\", \"seconds\": 14},
 {\"wait\": 11},
 {\"click\": \"GamePlay.RetryButton\"},
 {\"wait\": 4.5}]")
run --online --trace --dump-store --data-dir "$E2E_TMP/data2" --script "$s"; expect_rc 0
expect_trace "panel levelFail on"
expect_no_trace "log complete"
expect_no_trace "panel levelComplete on"
t0=$(grep -m1 'scene 7 ParkingMode' "$OUT" | cut -d' ' -f1)
t1=$(grep -m1 'log Time is Up!' "$OUT" | cut -d' ' -f1)
awk -v a="$t0" -v b="$t1" 'BEGIN { d = b - a; exit !(d >= 80 && d <= 80.2) }' || fail "time up $t1 s after the level began at $t0 s, expected 80 s"
[ "$(grep -c 'scene 7 ParkingMode' "$OUT")" = 2 ] || fail "retry did not load the parking scene again"
expect_store levelIndex 0
expect_store parkinglvlcmp ""
expect_store highscore ""
exit 0
