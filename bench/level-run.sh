#!/usr/bin/env bash
# A level run of the real game with the autopilot (bench/level-run.json: the menus, the first career delivery, into the second, ending at 100 game seconds):
# headless speed (game seconds / wall seconds) and peak RSS, the same run twice compared (trace and store), and
# with --window the same script in the window under xvfb-run (peak RSS). Needs a Release build of src/Roadhaul.
set -euo pipefail
cd "$(dirname "$0")/.."
bin=${ROADHAUL_BIN:-src/Roadhaul/bin/Release/net10.0/Roadhaul}
tmp=$(mktemp -d); trap 'rm -rf "$tmp"' EXIT
for i in 1 2; do
  /usr/bin/time -f "%e %M" -o "$tmp/t$i" "$bin" --headless --online --seed 7 --trace --dump-store --seconds 100 \
    --script bench/level-run.json --data-dir "$tmp/d$i" >"$tmp/out$i" 2>"$tmp/err$i" || { tail -5 "$tmp/err$i"; exit 1; }
  game=100
  read -r wall rss <"$tmp/t$i"
  echo "headless run $i: $game game s in $wall wall s ($(awk -v g="$game" -v w="$wall" 'BEGIN{printf "%.0f", g/w}')x real time, whole process), peak RSS $rss KB"
done
if diff -q "$tmp/out1" "$tmp/out2" >/dev/null; then
  echo "determinism: the two runs gave the same trace and store ($(wc -l <"$tmp/out1") lines)"
else
  echo "determinism: the runs differ:"; diff "$tmp/out1" "$tmp/out2" | head -10; exit 1
fi
if [ "${1:-}" = "--window" ]; then
  xvfb-run -a -s "-screen 0 1280x720x24" /usr/bin/time -f "%e %M" -o "$tmp/tw" "$bin" --online --seed 7 --seconds 100 \
    --script bench/level-run.json --data-dir "$tmp/dw" >"$tmp/outw" 2>"$tmp/errw" || { tail -5 "$tmp/errw"; exit 1; }
  read -r wall rss <"$tmp/tw"
  echo "window run: $wall wall s, peak RSS $rss KB"
fi
