#!/usr/bin/env bash
# Monkey soak: 8 seeds × 30 game minutes of seeded random clicks and keys across every scene.
# A failing seed is replayed exactly with: Roadhaul --headless --monkey 1800 --online --seed N
set -uo pipefail
cd "$(dirname "$0")/.."
dotnet build -c Release src/Roadhaul -nologo -v quiet >/dev/null || exit 1
bin=src/Roadhaul/bin/Release/net10.0/Roadhaul
minutes=${1:-30}
failed=0
for seed in 1 2 3 4 5 6 7 8; do
  dir=$(mktemp -d)
  start=$(date +%s.%N)
  if "$bin" --headless --monkey $((minutes * 60)) --online --seed "$seed" --data-dir "$dir" 2>"$dir/err" >/dev/null; then
    printf 'seed %s ok (%.1f s wall): %s\n' "$seed" "$(echo "$(date +%s.%N) - $start" | bc)" "$(grep 'invariants held' "$dir/err" | sed 's/.*held; //')"
  else
    echo "seed $seed FAILED:"; tail -5 "$dir/err"; failed=1
  fi
  rm -rf "$dir"
done
exit $failed
