#!/usr/bin/env bash
# Stars and records: win the first parking level quickly with every coin (three stars), see them on its level card,
# then win it again slowly (two stars, a worse time) and find the first run's record kept, on the card and in the
# store. (The second Home shows a full-screen ad; it is closed.)
source "$(dirname "$0")/lib.sh"

TO_PARKING=$(first_level 2 ParkingMode)
TO_CARDS='{"until": "clickable", "name": "GamePlay.HomeButton", "timeout": 11},
 {"click": "GamePlay.HomeButton"},
 {"until": "clickable", "name": "MainManager.PlayButtonClicked", "timeout": 15},
 {"click": "MainManager.PlayButtonClicked"},
 {"until": "clickable", "name": "LevelSelect.ModeSelect", "timeout": 15},
 {"click": "LevelSelect.ModeSelect", "arg": 2}'

s=$(script records "[$TO_PARKING,
 {\"key\": \"Up\", \"seconds\": 14},
 {\"until\": \"log\", \"name\": \"complete\", \"timeout\": 10},
 $TO_CARDS,
 {\"wait\": 0.5},
 {\"click\": \"LevelSelect.LevelsSelect\", \"arg\": 0},
 {\"until\": \"clickable\", \"name\": \"PlayerSelect.PlayersSelect\", \"timeout\": 15},
 {\"click\": \"PlayerSelect.PlayersSelect\"},
 {\"until\": \"scene\", \"name\": \"ParkingMode\", \"timeout\": 15},
 {\"wait\": 25},
 {\"key\": \"Up\", \"seconds\": 14},
 {\"until\": \"log\", \"name\": \"complete\", \"timeout\": 10},
 {\"until\": \"clickable\", \"name\": \"GamePlay.HomeButton\", \"timeout\": 11},
 {\"click\": \"GamePlay.HomeButton\"},
 {\"until\": \"clickable\", \"name\": \"AdOverlay.Close\", \"timeout\": 10},
 {\"click\": \"AdOverlay.Close\"},
 {\"until\": \"clickable\", \"name\": \"MainManager.PlayButtonClicked\", \"timeout\": 15},
 {\"click\": \"MainManager.PlayButtonClicked\"},
 {\"until\": \"clickable\", \"name\": \"LevelSelect.ModeSelect\", \"timeout\": 15},
 {\"click\": \"LevelSelect.ModeSelect\", \"arg\": 2},
 {\"wait\": 0.5}]")
run --online --trace --dump-store --script "$s"; expect_rc 0
[ "$(grep -c 'log complete' "$OUT")" = 2 ] || fail "the level was not won twice"
first=$(grep -m1 'log level 1 record: ' "$OUT" | sed 's/.*log //')
[ -n "$first" ] || fail "the level card showed no record after the first win"
[ "$(grep 'log level 1 record: ' "$OUT" | sed 's/.*log //' | sort -u)" = "$first" ] || fail "the card's record changed after a worse run: $(grep 'log level 1 record: ' "$OUT" | sed 's/.*log //' | tr '\n' ';')"
expect_store record.stars.parking.0 3
t=$(store record.time.parking.0)
case "$first" in *"best $(printf '%02d:%02d' $((t / 6000)) $((t / 100 % 60)))") ;; *) fail "stored best time $t does not match the card: $first";; esac
[ "$t" -lt 2500 ] || fail "the best time $t is the slow run's, not the quick one's"
expect_store parkinglvlcmp 1
exit 0
