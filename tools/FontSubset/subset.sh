#!/usr/bin/env bash
# Rebuilds assets/Fonts/ from system fonts: Quicksand Bold for Latin text and a subset of
# Noto Sans CJK SC Bold holding exactly the Chinese characters the game shows.
# The character list is every Chinese text of the string table (assets/Strings/Strings.json),
# so a new player-facing string is picked up by re-running this script.
# Needs: apt-get install fonts-noto-cjk fonts-quicksand python3-fonttools
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
root="$(cd "$here/../.." && pwd)"
out="$root/assets/Fonts"
cjk_ttc="${CJK_TTC:-/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc}"
latin_ttf="${LATIN_TTF:-/usr/share/fonts/truetype/quicksand/Quicksand-Bold.ttf}"
# Face 2 of the Noto CJK collection is the Simplified Chinese one.
face="${CJK_FACE:-2}"

for f in "$cjk_ttc" "$latin_ttf"; do
  [ -f "$f" ] || { echo "missing $f (apt-get install fonts-noto-cjk fonts-quicksand python3-fonttools)" >&2; exit 1; }
done
if command -v pyftsubset >/dev/null 2>&1; then subset=(pyftsubset)
else subset=(/usr/bin/python3 -m fontTools.subset); fi

mkdir -p "$out"
chars="$(mktemp)"
trap 'rm -f "$chars"' EXIT
/usr/bin/python3 - "$root/assets/Strings/Strings.json" "$chars" <<'PY'
import json, sys
table, dest = sys.argv[1:3]
def cjk(ch):
    o = ord(ch)
    return 0x2E80 <= o <= 0x9FFF or 0xF900 <= o <= 0xFAFF or 0xFE30 <= o <= 0xFE4F or 0xFF00 <= o <= 0xFFEF
found = set()
for key, texts in json.load(open(table, encoding="utf-8")).items():
    found.update(c for c in texts["zh"] if cjk(c))
open(dest, "w", encoding="utf-8").write("".join(sorted(found)))
print(f"{len(found)} CJK characters")
PY

"${subset[@]}" "$cjk_ttc" --font-number="$face" --text-file="$chars" \
  --unicodes="U+0020-007E,U+3000-303F,U+FF01-FF5E" --name-IDs='*' \
  --output-file="$out/NotoSansSC-Subset.otf"
cp "$latin_ttf" "$out/Quicksand-Bold.ttf"
cp "$chars" "$out/cjk-characters.txt"
chmod 644 "$out"/*

# Licence files: the font's own copyright line followed by the SIL OFL 1.1 text Debian ships.
/usr/bin/python3 - "$out" <<'PY'
import gzip, os, sys
from fontTools.ttLib import TTFont
out = sys.argv[1]
def ofl_text():
    for doc in ("/usr/share/doc/fonts-quicksand/copyright", "/usr/share/doc/fonts-noto-cjk/copyright"):
        if not os.path.exists(doc): continue
        lines, inside = [], False
        for line in open(doc, encoding="utf-8"):
            if line.startswith("License: OFL-1.1") or line.startswith("License: SIL-1.1"): inside = True; continue
            if inside:
                if line and not line.startswith(" "): break
                body = line[1:].rstrip("\n")
                lines.append("" if body == "." else body)
        if lines: return "\n".join(lines).strip() + "\n"
    sys.exit("no OFL text found in /usr/share/doc")
text = ofl_text()
for font, lic in (("NotoSansSC-Subset.otf", "NotoSansSC-OFL.txt"), ("Quicksand-Bold.ttf", "Quicksand-OFL.txt")):
    name = TTFont(os.path.join(out, font))["name"]
    head = f"{name.getDebugName(4)}\n{name.getDebugName(0)}\n\nSIL OPEN FONT LICENSE Version 1.1 - 26 February 2007\n\n"
    open(os.path.join(out, lic), "w", encoding="utf-8").write(head + text)
PY
ls -l "$out"
