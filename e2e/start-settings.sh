#!/usr/bin/env bash
# A damaged content file (settings, a vehicle catalogue, a level file) stops the start before the first scene with
# one line naming the file, the level, the field and the value, and exit code 4.
source "$(dirname "$0")/lib.sh"
BIN_DIR=$(dirname "$ROADHAUL_BIN")
COPY="$E2E_TMP/game"
cp -r "$BIN_DIR" "$COPY"
sed -i 's/"bannerPosition": *"[A-Za-z]*"/"bannerPosition": "Sideways"/' "$COPY/content/settings.json"
ROADHAUL_BIN="$COPY/Roadhaul" run --frames 5
expect_rc 4
grep -q 'content/settings.json: field "bannerPosition" has value "Sideways"' "$ERR" || fail "no clear settings message: $(head -3 "$ERR")"
cp "$BIN_DIR/content/settings.json" "$COPY/content/settings.json"

# damage FILE PYTHON EXPECTED: edits a copy of a content file with a line of Python (d is its JSON), then expects a
# refused start whose message holds EXPECTED.
damage() {
  cp "$BIN_DIR/content/$1" "$COPY/content/$1"
  python3 -c "import json,sys; p=sys.argv[1]; d=json.load(open(p)); $2; json.dump(d, open(p, 'w'))" "$COPY/content/$1"
  ROADHAUL_BIN="$COPY/Roadhaul" run --frames 5 --trace
  expect_rc 4
  grep -q -F "$3" "$ERR" || fail "no clear message for $1: $(head -3 "$ERR")"
  grep -q -F ' scene ' "$OUT" && fail "a scene loaded although $1 is damaged"
  [ "$(wc -l <"$ERR")" = 1 ] || fail "more than one line for $1: $(head -5 "$ERR")"
  cp "$BIN_DIR/content/$1" "$COPY/content/$1"
}
damage levels/flying.json "d['levels'][3]['roads'][0]['points'][1][2] = 1e9" \
  'flying.json: level 3 "'
damage levels/flying.json "d['levels'][3]['roads'][0]['points'][1][2] = 1e9" \
  'field roads[0].points[1]: holds a number beyond 5000 metres (value 1E+09)'
damage levels/career.json "d['levels'][7]['coins'][0] = {'position': [1e30, 0, 0]}" \
  'career.json: level 7'
damage levels/stunt.json "d['levels'][2]['terrain']['size'] = [1e30, 600]" \
  'field terrain.size: holds a number beyond 5000 metres (value 1E+30)'
damage levels/parking.json "d['levels'][0]['props'][0].update({'count': 2000000000, 'every': 1, 'at': 1})" \
  'field props[0].count: must be 1 to 1000 (value 2000000000)'
damage trucks.json "d[2]['price'] = 'cheap'" \
  'trucks.json: vehicle 2 field "price": "cheap" must be a whole number'
ROADHAUL_BIN="$COPY/Roadhaul" run --frames 5; expect_rc 0
exit 0
