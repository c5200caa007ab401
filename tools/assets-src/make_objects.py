#!/usr/bin/env python3
"""Build assets/objects/ and assets/scenery/ from Microsoft's Fluent Emoji (3D style).

The pictures come from the npm package @lobehub/fluent-emoji-3d@1.1.0
(256 px WebP files named by their emoji code points, MIT licence).
The picks, file names, English/Chinese names and map themes are listed in
objects_table.txt and scenery_table.txt beside this script.

Needs: npm, Debian python3-pil (with WebP support).
Run from the repo root:
  /usr/bin/python3 tools/assets-src/make_objects.py [path/to/unpacked/package]
Without a path it runs `npm pack @lobehub/fluent-emoji-3d@1.1.0` in a temp dir.
Afterwards run make_font.py again so the font covers every Chinese name.
"""
import json
import os
import subprocess
import sys
import tarfile
import tempfile
import unicodedata

from PIL import Image

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
HERE = os.path.dirname(os.path.abspath(__file__))
PACKAGE = "@lobehub/fluent-emoji-3d@1.1.0"
THEMES = {"g": "garden", "h": "house", "s": "seaside"}
SIZE = 256

# Names for emoji newer than Python's unicodedata tables.
EXTRA_NAMES = {
    0x1FABB: "HYACINTH", 0x1FABC: "JELLYFISH", 0x1FABF: "GOOSE",
    0x1FA87: "MARACAS", 0x1FA88: "FLUTE", 0x1FADA: "GINGER ROOT",
    0x1FADB: "PEA POD",
}


def fetch_package():
    tmp = tempfile.mkdtemp(prefix="fluent3d-")
    subprocess.run(["npm", "pack", PACKAGE], cwd=tmp, check=True,
                   stdout=subprocess.DEVNULL)
    tgz = next(f for f in os.listdir(tmp) if f.endswith(".tgz"))
    with tarfile.open(os.path.join(tmp, tgz)) as t:
        t.extractall(tmp)
    return os.path.join(tmp, "package")


def read_table(name):
    rows = []
    for line in open(os.path.join(HERE, name), encoding="utf-8"):
        line = line.strip()
        if not line or line.startswith("#"):
            continue
        cps, fname, en, zh, themes = line.split("|")
        rows.append((cps, fname, en, zh, [THEMES[t] for t in themes.split()]))
    return rows


def emoji_name(cps):
    names = []
    for cp in cps.split("-"):
        c = int(cp, 16)
        if c in (0xFE0F, 0x200D):
            continue
        names.append(EXTRA_NAMES.get(c) or unicodedata.name(chr(c)))
    return " ".join(names).lower()


def convert(pkg, rows, folder):
    out_dir = os.path.join(ROOT, "assets", folder)
    os.makedirs(out_dir, exist_ok=True)
    seen = set()
    items = []
    for cps, fname, en, zh, themes in rows:
        assert fname not in seen, f"duplicate file name {fname}"
        seen.add(fname)
        src = os.path.join(pkg, "assets", cps + ".webp")
        if not os.path.exists(src):
            src = os.path.join(pkg, "assets", cps + "-fe0f.webp")
        im = Image.open(src).convert("RGBA")
        if im.size != (SIZE, SIZE):
            im = im.resize((SIZE, SIZE), Image.LANCZOS)
        im.save(os.path.join(out_dir, fname + ".png"), optimize=True)
        items.append({
            "file": f"{folder}/{fname}.png",
            "name_en": en,
            "name_zh": zh,
            "theme": themes,
            "source": f"{emoji_name(cps)} (Fluent Emoji 3D, {os.path.basename(src)})",
        })
    with open(os.path.join(out_dir, f"{folder}.json"), "w", encoding="utf-8") as f:
        json.dump(items, f, ensure_ascii=False, indent=1)
        f.write("\n")
    return items


def main():
    pkg = sys.argv[1] if len(sys.argv) > 1 else fetch_package()
    objs = convert(pkg, read_table("objects_table.txt"), "objects")
    scen = convert(pkg, read_table("scenery_table.txt"), "scenery")
    zh = [o["name_zh"] for o in objs]
    dup = {z for z in zh if zh.count(z) > 1}
    assert not dup, f"duplicate Chinese names: {dup}"
    for t in THEMES.values():
        print(t, sum(1 for o in objs if t in o["theme"]))
    print(len(objs), "objects,", len(scen), "scenery pictures")


if __name__ == "__main__":
    main()
