#!/bin/sh
# Regenerates src/Flanu.Desktop/fonts from the data files; arguments go to subset-fonts.py
# (--check: fail when a data character is covered by no shipped font).
set -eu
PY=/usr/bin/python3
if [ ! -x "$PY" ] || ! "$PY" -c 'import fontTools.subset' 2>/dev/null; then
    echo "subset-fonts: needs $PY with fontTools. Install with:" >&2
    echo "  sudo apt-get install python3 python3-fonttools fonts-noto-core fonts-noto-cjk" >&2
    exit 2
fi
for f in /usr/share/fonts/truetype/noto/NotoSans-Regular.ttf \
         /usr/share/fonts/truetype/noto/NotoSansArabic-Regular.ttf \
         /usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc; do
    if [ ! -f "$f" ]; then
        echo "subset-fonts: $f is missing. Install with:" >&2
        echo "  sudo apt-get install fonts-noto-core fonts-noto-cjk" >&2
        exit 2
    fi
done
exec "$PY" "$(dirname "$0")/subset-fonts.py" "$@"
