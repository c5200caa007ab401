#!/usr/bin/env python3
"""Build the game's Chinese UI font from Debian's Noto Sans CJK collection.

Steps:
  1. take the Simplified Chinese face (NotoSansCJKsc-*) out of the .ttc,
  2. subset it to Latin, punctuation, fullwidth forms, GB2312 level 1
     (3755 common hanzi), GB2312 symbol rows, every character listed in
     tools/assets-src/extra_chars.txt and every character used by the object
     and scenery names in assets/objects/objects.json / assets/scenery/scenery.json,
  3. convert the CFF (cubic) outlines to TrueType (quadratic, glyf) outlines,
     which every rasteriser (including StbTrueType) handles,
  4. rename the family to "Noto Sans SC" and write assets/fonts/*.ttf,
  5. check that the cmap covers all the wanted characters.

Needs Debian packages: fonts-noto-cjk python3-fonttools
  apt-get install -y fonts-noto-cjk python3-fonttools
Run from the repo root:
  /usr/bin/python3 tools/assets-src/make_font.py
"""
import json
import os
import sys

from fontTools import subset
from fontTools.pens.cu2quPen import Cu2QuPen
from fontTools.pens.ttGlyphPen import TTGlyphPen
from fontTools.ttLib import TTCollection, newTable

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
SRC_DIR = "/usr/share/fonts/opentype/noto"
OUT_DIR = os.path.join(ROOT, "assets", "fonts")
WEIGHTS = ["Regular", "Bold"]

# Strings the game is known to show; checked after building.
CHECK_STRINGS = [
    "图块 {0}",
    "点击隐藏物品来收集它们",
    "找齐列表中所有的物品以通关",
    "若实在找不到物品，可使用提示",
    "好!现在把所有物品找齐吧",
]


def gb2312_chars(first_row, last_row):
    out = []
    for hi in range(first_row, last_row + 1):
        for lo in range(0xA1, 0xFF):
            try:
                out.append(bytes([hi, lo]).decode("gb2312"))
            except UnicodeDecodeError:
                pass
    return out


def wanted_codepoints():
    cps = set()
    cps.update(range(0x20, 0x7F))        # Basic Latin
    cps.update(range(0xA0, 0x100))       # Latin-1 Supplement
    cps.update(range(0x2000, 0x2070))    # General Punctuation
    cps.update(range(0x3000, 0x3040))    # CJK Symbols and Punctuation
    cps.update(range(0xFF00, 0xFFF0))    # Halfwidth and Fullwidth Forms
    cps.update([0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x2248, 0x2260,
                0x2264, 0x2265, 0x2605, 0x2606, 0x2713, 0x00D7, 0x00F7])
    text = "".join(gb2312_chars(0xA1, 0xA1))    # GB2312 row 1: symbols
    text += "".join(gb2312_chars(0xA3, 0xA3))   # GB2312 row 3: fullwidth ASCII
    text += "".join(gb2312_chars(0xB0, 0xD7))   # GB2312 level 1 hanzi (3755)
    extra = os.path.join(ROOT, "tools", "assets-src", "extra_chars.txt")
    if os.path.exists(extra):
        text += open(extra, encoding="utf-8").read()
    for rel in ("assets/objects/objects.json", "assets/scenery/scenery.json"):
        p = os.path.join(ROOT, rel)
        if os.path.exists(p):
            for item in json.load(open(p, encoding="utf-8")):
                text += item.get("name_zh", "")
    for s in CHECK_STRINGS:
        text += s
    cps.update(ord(c) for c in text if c not in "\r\n\t")
    return cps


def otf_to_ttf(font, max_err=1.0):
    """Replace CFF outlines by quadratic glyf outlines (fontTools otf2ttf recipe)."""
    glyph_order = font.getGlyphOrder()
    glyph_set = font.getGlyphSet()
    glyf = newTable("glyf")
    glyf.glyphOrder = glyph_order
    glyf.glyphs = {}
    for name in glyph_order:
        tt_pen = TTGlyphPen(glyph_set)
        glyph_set[name].draw(Cu2QuPen(tt_pen, max_err, reverse_direction=True))
        glyf.glyphs[name] = tt_pen.glyph()
    font["loca"] = newTable("loca")
    font["glyf"] = glyf
    del font["CFF "]
    if "VORG" in font:
        del font["VORG"]
    glyf.compile(font)
    hmtx = font["hmtx"]
    for name, g in glyf.glyphs.items():
        if hasattr(g, "xMin"):
            hmtx[name] = (hmtx[name][0], g.xMin)
    maxp = newTable("maxp")
    maxp.tableVersion = 0x00010000
    maxp.maxZones = 1
    maxp.maxTwilightPoints = 0
    maxp.maxStorage = 0
    maxp.maxFunctionDefs = 0
    maxp.maxInstructionDefs = 0
    maxp.maxStackElements = 0
    maxp.maxSizeOfInstructions = 0
    maxp.maxComponentElements = 0
    font["maxp"] = maxp
    post = font["post"]
    post.formatType = 3.0
    post.extraNames = []
    post.mapping = {}
    font["head"].glyphDataFormat = 0
    font.sfntVersion = "\x00\x01\x00\x00"


def rename(font, weight):
    name = font["name"]
    family = "Noto Sans SC"
    full = f"{family} {weight}" if weight != "Regular" else f"{family} Regular"
    ps = f"NotoSansSC-{weight}"
    for rec in list(name.names):
        if rec.nameID in (16, 17, 21, 22):
            name.removeNames(nameID=rec.nameID)
    for plat, enc, lang in ((3, 1, 0x409), (1, 0, 0)):
        name.setName(family, 1, plat, enc, lang)
        name.setName(weight, 2, plat, enc, lang)
        name.setName(f"{ps};subset for Seekscape", 3, plat, enc, lang)
        name.setName(full, 4, plat, enc, lang)
        name.setName(ps, 6, plat, enc, lang)
    # drop localized (non-English) family names that still say "CJK"
    name.names = [r for r in name.names
                  if not (r.nameID in (1, 2, 4) and r.langID not in (0x409, 0))]


def build(weight, cps):
    src = os.path.join(SRC_DIR, f"NotoSansCJK-{weight}.ttc")
    coll = TTCollection(src)
    font = next(f for f in coll.fonts
                if f["name"].getDebugName(6) == f"NotoSansCJKsc-{weight}")
    opts = subset.Options()
    # Only a few horizontal features; localized/vertical alternates would
    # double the glyph count for no use in the game.
    opts.layout_features = ["kern", "liga", "ccmp", "halt", "palt"]
    opts.name_IDs = ["*"]
    opts.name_languages = ["*"]
    opts.notdef_outline = True
    opts.hinting = False
    opts.desubroutinize = True
    sub = subset.Subsetter(opts)
    sub.populate(unicodes=sorted(cps))
    sub.subset(font)
    otf_to_ttf(font)
    rename(font, weight)
    out = os.path.join(OUT_DIR, f"NotoSansSC-{weight}.ttf")
    font.save(out)
    return out


def check(path, cps):
    from fontTools.ttLib import TTFont
    f = TTFont(path)
    cmap = f.getBestCmap()
    assert "glyf" in f and "CFF " not in f, "not TrueType outlines"
    missing = sorted(c for c in cps if c not in cmap
                     and not (0x2000 <= c < 0x2070 or 0x3000 <= c < 0x3040
                              or 0xFF00 <= c < 0xFFF0 or 0xA0 <= c < 0x100))
    for s in CHECK_STRINGS:
        for ch in s:
            if ord(ch) not in cmap:
                missing.append(ord(ch))
    glyf = f["glyf"]
    han = cmap[ord("图")]
    assert glyf[han].numberOfContours > 0, "empty outline for 图"
    return missing, len(cmap), f["maxp"].numGlyphs


def main():
    os.makedirs(OUT_DIR, exist_ok=True)
    cps = wanted_codepoints()
    ok = True
    for w in WEIGHTS:
        out = build(w, cps)
        missing, ncmap, nglyphs = check(out, cps)
        print(f"{os.path.relpath(out, ROOT)}: {os.path.getsize(out)} bytes, "
              f"{ncmap} mapped chars, {nglyphs} glyphs, missing={''.join(map(chr, missing))!r}")
        ok = ok and not missing
    sys.exit(0 if ok else 1)


if __name__ == "__main__":
    main()
