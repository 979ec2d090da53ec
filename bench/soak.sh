#!/usr/bin/env bash
# Monkey soak: 8 seeds × 30 game minutes of seeded random clicks and keys across every scene, each seed's peak RSS
# measured with /usr/bin/time and held to the headless target (SOAK_MAX_RSS_MB, default 150).
#   bench/soak.sh [minutes]
# A failing seed is replayed exactly with: Roadhaul --headless --monkey 1800 --online --seed N
set -uo pipefail
cd "$(dirname "$0")/.."
dotnet build -c Release src/Roadhaul -nologo -v quiet >/dev/null || exit 1
bin=src/Roadhaul/bin/Release/net10.0/Roadhaul
minutes=${1:-30}
limit_kb=$(( ${SOAK_MAX_RSS_MB:-150} * 1024 ))
failed=0
for seed in 1 2 3 4 5 6 7 8; do
  dir=$(mktemp -d)
  start=$(date +%s.%N)
  if /usr/bin/time -f "%M" -o "$dir/rss" "$bin" --headless --monkey $((minutes * 60)) --online --seed "$seed" --data-dir "$dir/data" 2>"$dir/err" >/dev/null; then
    rss=$(tail -1 "$dir/rss")
    printf 'seed %s ok (%.1f s wall, peak RSS %d MB): %s\n' "$seed" "$(echo "$(date +%s.%N) - $start" | bc)" $((rss / 1024)) "$(grep 'invariants held' "$dir/err" | sed 's/.*held; //')"
    if [ "$rss" -gt "$limit_kb" ]; then echo "seed $seed: peak RSS $((rss / 1024)) MB is over $((limit_kb / 1024)) MB"; failed=1; fi
  else
    echo "seed $seed FAILED:"; grep -v '^Command exited' "$dir/err" | tail -5; failed=1
  fi
  rm -rf "$dir"
done
exit $failed
