#!/usr/bin/env bash
# Regenerates the game's font subset in src/Zimbrel/data/fonts/ from Debian's packages,
# and the prepared glyph atlas of each face beside it.
# Run it after changing a text, a level name or data/fonts/texts.txt.
set -euo pipefail

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
repo="$(dirname "$here")"
# Debian's fontTools belongs to the system Python, whatever python3 comes first on PATH.
python=/usr/bin/python3

missing=()
[[ -f /usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc && -f /usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc ]] \
    || missing+=(fonts-noto-cjk)
{ [[ -x "$python" ]] && "$python" -c 'import fontTools.subset' 2>/dev/null; } || missing+=(python3-fonttools)
if (( ${#missing[@]} )); then
    echo "make-font-subset: missing Debian packages: ${missing[*]}" >&2
    echo "install them with: apt-get install ${missing[*]}" >&2
    exit 1
fi

"$python" "$here/make_font_subset.py" "$repo"
# The game reads its glyphs from atlases drawn once here, not from the fonts at every start.
dotnet run --project "$repo/src/Zimbrel" -c Release -- font-atlas "$repo/src/Zimbrel/data/fonts"
