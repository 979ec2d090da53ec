#!/usr/bin/env bash
# Seeded random play across every scene: no exception, invariants hold. (The long soak is bench/soak.sh.)
source "$(dirname "$0")/lib.sh"
for seed in 1 2 3 4 5 6 7 8; do
  run --monkey 240 --online --seed "$seed" --data-dir "$E2E_TMP/m$seed"
  [ "$RC" -eq 0 ] || fail "monkey seed $seed: exit $RC: $(grep -m1 -A3 'threw\|Unhandled' "$ERR")"
  grep -q "invariants held" "$ERR" || fail "monkey seed $seed did not report"
done
exit 0
