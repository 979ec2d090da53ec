#!/usr/bin/env bash
# Cold start, ten launches, each with a fresh data folder; prints every run and the median.
#   bench/cold-start.sh [runs]            headless to scene 0: whole-process wall time of `--headless --frames 1`
#   bench/cold-start.sh [runs] --window   the window to its first presented frame: `--frames 1` under xvfb-run
#                                         (the clock runs inside xvfb-run, so Xvfb's own start is left out)
# Needs a Release build of src/Roadhaul (or ROADHAUL_BIN, e.g. a ReadyToRun `dotnet publish` output).
set -euo pipefail
cd "$(dirname "$0")/.."
bin=${ROADHAUL_BIN:-src/Roadhaul/bin/Release/net10.0/Roadhaul}
runs=${1:-10}
window=${2:-}
tmp=$(mktemp -d); trap 'rm -rf "$tmp"' EXIT
"$bin" --headless --frames 1 --data-dir "$tmp/warm" >/dev/null 2>&1 || true   # page the files in once
for i in $(seq "$runs"); do
  if [ "$window" = "--window" ]; then
    xvfb-run -a -s "-screen 0 1280x720x24" /usr/bin/time -f "%e %M" -o "$tmp/t$i" "$bin" --trace --frames 1 --data-dir "$tmp/d$i" >"$tmp/out$i" 2>/dev/null
  else
    /usr/bin/time -f "%e %M" -o "$tmp/t$i" "$bin" --headless --trace --frames 1 --data-dir "$tmp/d$i" >"$tmp/out$i" 2>/dev/null
  fi
  grep -q " scene 0 " "$tmp/out$i" || { echo "run $i did not reach scene 0" >&2; exit 1; }
  echo "run $i: $(cut -d' ' -f1 "$tmp/t$i") s, peak RSS $(cut -d' ' -f2 "$tmp/t$i") KB"
done
cat "$tmp"/t* | sort -n | awk '{a[NR]=$1} END {m=(NR%2)?a[(NR+1)/2]:(a[NR/2]+a[NR/2+1])/2; printf "median %.3f s over %d launches\n", m, NR}'
