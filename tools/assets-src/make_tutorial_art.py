#!/usr/bin/env python3
"""Build the tutorial's hand picture assets/ui/hand.png.

The hand is Fluent Emoji 3D "index pointing up" (U+261D) from the npm package
@lobehub/fluent-emoji-3d@1.1.0 (MIT), trimmed to its visible pixels. The finger
tip is at the top edge, 0.86 of the width from the left: the tutorial pivots
the picture there and puts that point on what it wants tapped.

Needs: npm, Debian python3-pil (with WebP support).
Run from the repo root:
  /usr/bin/python3 tools/assets-src/make_tutorial_art.py [path/to/unpacked/package]
"""
import os
import sys

from PIL import Image

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from make_objects import ROOT, fetch_package  # noqa: E402

SOURCE = "261d-fe0f.webp"


def main():
    pkg = sys.argv[1] if len(sys.argv) > 1 else fetch_package()
    im = Image.open(os.path.join(pkg, "assets", SOURCE)).convert("RGBA")
    im = im.crop(im.getbbox())
    out = os.path.join(ROOT, "assets", "ui", "hand.png")
    im.save(out, optimize=True)
    print(f"{out}: {im.size[0]} x {im.size[1]}")


if __name__ == "__main__":
    main()
