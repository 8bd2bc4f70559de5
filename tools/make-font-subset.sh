#!/usr/bin/env bash
# Rebuilds the UI font src/HordeTown.Game/assets/fonts/HordeTownSans.ttf: a small subset of the bold
# simplified-Chinese face of Noto Sans CJK (SIL Open Font License 1.1, Debian package fonts-noto-cjk),
# renamed as a modified version and converted to TrueType outlines.
#
# It keeps printable ASCII, Latin-1, general and full-width punctuation, and every character of the
# localization tables (src/HordeTown.Game/assets/Localization/*.txt) and of tools/font-extra-text.txt.
# Run it again whenever a table gains characters; the font coverage test names any that are missing.
#
# Needs: apt-get install fonts-noto-cjk python3-fonttools
set -euo pipefail

repo="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
source_font="${NOTO_CJK_TTC:-/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc}"
face_name="${NOTO_CJK_FACE:-Noto Sans CJK SC}"
out="$repo/src/HordeTown.Game/assets/fonts/HordeTownSans.ttf"
python="${PYTHON:-/usr/bin/python3}"

if [[ ! -f "$source_font" ]]; then
    echo "Source font $source_font not found (apt-get install fonts-noto-cjk)." >&2
    exit 1
fi

if ! "$python" -c 'import fontTools' 2>/dev/null; then
    echo "fontTools is missing for $python (apt-get install python3-fonttools)." >&2
    exit 1
fi

mkdir -p "$(dirname "$out")"

"$python" - "$repo" "$source_font" "$face_name" "$out" <<'PYTHON'
import glob
import os
import sys

from fontTools import subset
from fontTools.pens.cu2quPen import Cu2QuPen
from fontTools.pens.ttGlyphPen import TTGlyphPen
from fontTools.ttLib import TTCollection, TTFont, newTable

repo, source_font, face_name, out = sys.argv[1:5]

# --- characters to keep -----------------------------------------------------------------------
codepoints = set(range(0x20, 0x7F))          # printable ASCII
codepoints |= set(range(0xA0, 0x100))        # Latin-1 supplement
codepoints |= set(range(0x2010, 0x2028))     # dashes, quotes, bullets, ellipsis
codepoints |= set(range(0x2030, 0x203C))     # per mille, primes, guillemets
codepoints |= {0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x25B2, 0x25BC, 0x2605, 0x2606}
codepoints |= set(range(0x3000, 0x3040))     # CJK symbols and punctuation
codepoints |= set(range(0xFF01, 0xFF66))     # full-width forms and half-width punctuation
codepoints |= {0xFFE5}                       # full-width yen sign

sources = sorted(glob.glob(os.path.join(repo, "src/HordeTown.Game/assets/Localization/*.txt")))
extra = os.path.join(repo, "tools/font-extra-text.txt")
for path in sources + [extra]:
    if not os.path.exists(path):
        continue
    with open(path, encoding="utf-8-sig") as f:
        for line in f:
            if path == extra and line.startswith("#"):
                continue
            codepoints |= {ord(c) for c in line if ord(c) >= 0x20}

# --- pick the face out of the collection ----------------------------------------------------
collection = TTCollection(source_font)
index = next((i for i, face in enumerate(collection.fonts)
              if face["name"].getDebugName(1) == face_name), None)
if index is None:
    sys.exit(f"No face named '{face_name}' in {source_font}")

font = TTFont(source_font, fontNumber=index, recalcTimestamp=False)  # same inputs, same bytes
available = set(font.getBestCmap())
missing = sorted(c for c in codepoints if c not in available and c > 0x7E)
codepoints &= available

options = subset.Options()
options.layout_features = []       # the renderer draws glyph by glyph; no shaping tables needed
options.name_IDs = [0, 1, 2, 3, 4, 5, 6, 13, 14]
options.notdef_outline = True
options.hinting = False
options.drop_tables += ["GSUB", "GPOS", "GDEF", "BASE", "VORG", "vhea", "vmtx", "DSIG"]
subsetter = subset.Subsetter(options)
subsetter.populate(unicodes=codepoints)
subsetter.subset(font)

# --- cubic CFF outlines to quadratic TrueType outlines -----------------------------------------
glyph_order = font.getGlyphOrder()
glyph_set = font.getGlyphSet()
glyf = newTable("glyf")
glyf.glyphOrder = glyph_order
glyf.glyphs = {}
for name in glyph_order:
    pen = TTGlyphPen(glyph_set)
    glyph_set[name].draw(Cu2QuPen(pen, max_err=1.0, reverse_direction=True))
    glyf.glyphs[name] = pen.glyph()

font["loca"] = newTable("loca")
font["glyf"] = glyf
del font["CFF "]
glyf.compile(font)

hmtx = font["hmtx"]
for name in glyph_order:
    glyph = glyf.glyphs[name]
    advance, _ = hmtx.metrics[name]
    hmtx.metrics[name] = (advance, glyph.xMin if hasattr(glyph, "xMin") else 0)

maxp = newTable("maxp")
maxp.tableVersion = 0x00010000
for field in ("maxZones",):
    setattr(maxp, field, 1)
for field in ("maxTwilightPoints", "maxStorage", "maxFunctionDefs", "maxInstructionDefs",
              "maxStackElements", "maxSizeOfInstructions", "maxComponentElements"):
    setattr(maxp, field, 0)
font["maxp"] = maxp

post = font["post"]
post.formatType = 3.0
font["head"].glyphDataFormat = 0
font["head"].indexToLocFormat = 0
font.sfntVersion = "\x00\x01\x00\x00"

# --- a modified version gets its own name ----------------------------------------------------
family = "HordeTown Sans"
names = font["name"]
for record in list(names.names):
    if record.nameID in (1, 3, 4, 6, 16, 17):
        names.removeNames(nameID=record.nameID)
names.setName(family, 1, 3, 1, 0x409)
names.setName("Bold", 2, 3, 1, 0x409)
names.setName(f"{family} Bold; subset for the game UI", 3, 3, 1, 0x409)
names.setName(f"{family} Bold", 4, 3, 1, 0x409)
names.setName("HordeTownSans-Bold", 6, 3, 1, 0x409)

font.save(out)
print(f"{out}: {len(codepoints)} characters, {os.path.getsize(out)} bytes")
if missing:
    print("Not in the source face: " + " ".join(f"U+{c:04X}" for c in missing), file=sys.stderr)
PYTHON
