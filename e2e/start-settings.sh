#!/usr/bin/env bash
# A damaged settings file stops the start with a message naming the file, the field and the value.
source "$(dirname "$0")/lib.sh"
BIN_DIR=$(dirname "$ROADHAUL_BIN")
COPY="$E2E_TMP/game"
cp -r "$BIN_DIR" "$COPY"
sed -i 's/"bannerPosition": *"[A-Za-z]*"/"bannerPosition": "Sideways"/' "$COPY/content/settings.json"
ROADHAUL_BIN="$COPY/Roadhaul" run --frames 5
expect_rc 4
grep -q 'content/settings.json: field "bannerPosition" has value "Sideways"' "$ERR" || fail "no clear settings message: $(head -3 "$ERR")"
exit 0
