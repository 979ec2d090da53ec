#!/usr/bin/env bash
# Allocation guard: steady frames of the four level scenes (all fifteen levels built, the autopilot driving) allocate
# nothing. Exact counts from the bench's `alloc-guard` probe, from the first levels and from level 10 on; no timing.
set -uo pipefail
cd "$(dirname "$0")/.."
out=$(mktemp); trap 'rm -f "$out"' EXIT
dotnet build bench/Roadhaul.Bench -v q -nologo >"$out" 2>&1 || { tail -20 "$out" >&2; echo "  the bench did not build" >&2; exit 1; }
bin=bench/Roadhaul.Bench/bin/Debug/net10.0/Roadhaul.Bench.dll
for level in 0 10; do
  if ! dotnet "$bin" probe alloc-guard --level "$level" >"$out" 2>&1; then
    cat "$out" >&2
    echo "  a steady frame allocated (from level $level)" >&2
    exit 1
  fi
done
exit 0
