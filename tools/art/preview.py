"""Composes a picture of a world as a level would show it (sky, backdrop layers, strips, terrain, decor and
a truck for contrast) into an SVG and renders it with rsvg-convert.

    python3 tools/art/preview.py OUT_DIR [WORLD ...] [--wide] [--shift X]

--wide renders a 21:9 view (1680 x 720) instead of 16:9; --shift moves the camera (world units), showing the
strips at another phase."""

import base64
import os
import subprocess
import sys
import xml.etree.ElementTree as ET

from backdrops import WORLDS, STRIP1_BASE, BOTTOM
from svgkit import CONTENT, DIRT

STRIPS = [("strip1", STRIP1_BASE, 0.9), ("strip2", BOTTOM, 0.75), ("strip3", BOTTOM, 0.5)]

# Per world: (terrain style, decor list of (name, world x)).
SCENES = {
    1: ("grass", [("treePine", -5.4), ("rockBig", -3.6), ("fence", 0.8), ("hayBale", 2.6), ("flag", 4.2), ("bush", 5.4)]),
    2: ("planks", [("bollard", -5.4), ("container", -3.8), ("crate", 0.6), ("barrel", 1.4), ("lifebuoy", 3.0), ("buoy", 4.6)]),
    3: ("asphalt", [("streetLamp", -5.6), ("signStop", -4.4), ("barrier", 0.9), ("cone", 2.4), ("treeOak", 4.0), ("lampPost", 5.8)]),
    4: ("snow", [("treeSnowyPine", -5.2), ("snowman", -3.6), ("signWarning", 1.0), ("rockSmall", 2.2), ("treeSnowyPine", 4.4)]),
    5: ("forest", [("treeOak", -5.2), ("logPile", -3.6), ("stump", 0.9), ("mushrooms", 2.0), ("treePine", 3.6), ("bushFront", 5.4)]),
    6: ("sand", [("cactus", -5.2), ("rockBig", -3.8), ("signArrow", 1.0), ("tumbleweed", 2.4), ("treePalm", 4.4)]),
    7: ("gravel", [("floodlight", -5.4), ("siteHut", -3.4), ("portableToilet", 0.8), ("cableDrum", 2.2), ("pipes", 3.8), ("barrierLamp", 5.6)]),
}

GROUND = -2.3


def data_uri(path):
    with open(path, "rb") as f:
        return "data:image/svg+xml;base64," + base64.b64encode(f.read()).decode()


def header(path):
    root = ET.parse(path).getroot()
    w = float(root.get("width"))
    h = float(root.get("height"))
    p = root.get("data-pivot")
    px, py = (0.5, 0.5) if p is None else (float(v) for v in p.split(","))
    return w, h, px, py


def compose(world, width, shift, terrain=None):
    top, y2, y3 = WORLDS[world]
    style, decor = SCENES[world]
    style = terrain or style
    H = 720
    cam_x = shift
    wdir = os.path.join(CONTENT, "gfx/game/world/%d" % world)
    out = ['<svg xmlns="http://www.w3.org/2000/svg" xmlns:xlink="http://www.w3.org/1999/xlink" width="%d" height="%d">' % (width, H)]
    out.append('<rect width="%d" height="%d" fill="%s"/>' % (width, H, top))

    def sy(wy):
        return (3.6 - wy) * 100

    def sx(wx):
        return (wx - cam_x) * 100 + width / 2

    # bg1 stretched to the screen.
    out.append('<image x="0" y="0" width="%d" height="%d" preserveAspectRatio="none" xlink:href="%s"/>' % (
        width, H, data_uri(os.path.join(wdir, "bg1.svg"))))

    def strip(name, base, factor):
        f = os.path.join(wdir, name + ".svg")
        w, h, px, py = header(f)
        # The strip follows `factor` of the camera: on screen it has moved by -(1-factor)*cam.
        off = -(1 - factor) * cam_x * 100
        start = off % w - w
        x = start
        while x < width:
            out.append('<image x="%.1f" y="%.1f" width="%.1f" height="%.1f" xlink:href="%s"/>' % (
                x, sy(base) - h, w, h, data_uri(f)))
            x += w

    for name, y in (("bg2", y2), ("bg3", y3)):
        f = os.path.join(wdir, name + ".svg")
        w, h, px, py = header(f)
        out.append('<image x="0" y="%.1f" width="%d" height="%.1f" preserveAspectRatio="none" xlink:href="%s"/>' % (
            sy(y) - (1 - py) * h, width, h, data_uri(f)))
    for s in STRIPS:
        strip(*s)

    # Terrain: fill tiled from the world origin, top strip along a flat surface with a raised block.
    tdir = os.path.join(CONTENT, "gfx/game/terrain")
    if not os.path.exists(os.path.join(tdir, style + "_fill.svg")):
        tdir = os.path.join(CONTENT, "gfx/demo")
        style = None
    if style is None:
        out.append('<rect x="0" y="%.1f" width="%d" height="%.1f" fill="%s"/>' % (sy(GROUND), width, H - sy(GROUND), DIRT))
        out.append("</svg>")
        return "\n".join(out)
    fill = data_uri(os.path.join(tdir, style + "_fill.svg"))
    topstrip = data_uri(os.path.join(tdir, style + "_top.svg"))
    side = data_uri(os.path.join(tdir, style + "_side.svg"))
    out.append('<defs><pattern id="fill" patternUnits="userSpaceOnUse" x="%.1f" y="%.1f" width="256" height="256">'
               '<image width="256" height="256" xlink:href="%s"/></pattern>'
               '<pattern id="top" patternUnits="userSpaceOnUse" x="%.1f" y="%.1f" width="256" height="48">'
               '<image width="256" height="48" xlink:href="%s"/></pattern></defs>' % (
                   sx(0), sy(0), fill, sx(0), sy(GROUND), topstrip))
    out.append('<rect x="0" y="%.1f" width="%d" height="%.1f" fill="url(#fill)"/>' % (sy(GROUND), width, H - sy(GROUND)))
    out.append('<rect x="0" y="%.1f" width="%d" height="48" fill="url(#top)"/>' % (sy(GROUND), width))
    # A raised block with a side strip on its left wall (rotated so the strip's top faces out, to the left).
    bx0, bx1, btop = sx(-1.8), sx(-0.4), sy(GROUND + 0.9)
    out.append('<rect x="%.1f" y="%.1f" width="%.1f" height="%.1f" fill="url(#fill)"/>' % (bx0, btop, bx1 - bx0, sy(GROUND) - btop))
    out.append('<g transform="translate(%.1f %.1f) rotate(-90)"><image x="0" y="0" width="90" height="48" '
               'preserveAspectRatio="none" xlink:href="%s"/></g>' % (bx0, sy(GROUND), side))
    out.append('<rect x="%.1f" y="%.1f" width="%.1f" height="48" fill="url(#top)"/>' % (bx0, btop, bx1 - bx0))

    # Decor, feet on the ground; then a truck.
    ddir = os.path.join(CONTENT, "gfx/game/decor")
    for name, wx in decor:
        f = os.path.join(ddir, name + ".svg")
        if not os.path.exists(f):
            continue
        w, h, px, py = header(f)
        out.append('<image x="%.1f" y="%.1f" width="%.1f" height="%.1f" xlink:href="%s"/>' % (
            sx(wx) - px * w, sy(GROUND) - (1 - py) * h, w, h, data_uri(f)))
    truck = os.path.join(CONTENT, "gfx/demo/truck.svg")
    out.append('<image x="%.1f" y="%.1f" width="240" height="140" xlink:href="%s"/>' % (sx(-3.0 + 0.5) - 120 + 250, sy(GROUND) - 132,
                                                                                       data_uri(truck)))
    out.append("</svg>")
    return "\n".join(out)


def main():
    args = sys.argv[1:]
    outdir = args.pop(0)
    wide = "--wide" in args
    shift = 0.0
    terrain = None
    if "--shift" in args:
        i = args.index("--shift")
        shift = float(args[i + 1])
        del args[i:i + 2]
    if "--terrain" in args:
        i = args.index("--terrain")
        terrain = args[i + 1]
        del args[i:i + 2]
    worlds = [int(a) for a in args if not a.startswith("--")] or list(WORLDS)
    os.makedirs(outdir, exist_ok=True)
    for w in worlds:
        svg = compose(w, 1680 if wide else 1280, shift, terrain)
        name = os.path.join(outdir, "world%d%s" % (w, "_wide" if wide else ""))
        with open(name + ".svg", "w") as f:
            f.write(svg)
        subprocess.run(["rsvg-convert", "-o", name + ".png", name + ".svg"], check=True)
        print(name + ".png")


if __name__ == "__main__":
    main()
