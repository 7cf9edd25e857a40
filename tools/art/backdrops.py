"""Writes the world backdrops: content/gfx/game/world/N/bg1..bg3.svg and strip1..strip3.svg.

Layout (world units, camera at y = 0, view from y = -3.6 to 3.6):
  bg1     the sky, stretched by the level scene to fill the screen; its top row is the world's camera colour,
          so tall levels that show the camera colour above it join without a line.
  bg2     far scenery; bg3 nearer scenery. Both are stretched to the screen's width only and stand at the
          world's layer heights; each file's data-pivot puts its art where it is drawn for (bottom at y = -3.8).
  strip1  sky strip (clouds, aurora), bottom at y = 0.4; strip2 far and strip3 near scenery, bottom at y = -3.8.
          Strips keep their size and tile: left and right edges match.
Round things in bg1..bg3 are drawn 1.15 times wider than tall: the width stretch squeezes them at 16:9.
"""

import math
import os
import sys

from svgkit import (start, Svg, Waves, Peaks, sample, smooth_path, poly_path, down_to, band, mix, light, dark,
                    unit_colour, rng_for, wrapped, n, OUTLINE, WHITE, GRASS, DIRT, DIRT_DARK, STEEL, STEEL_DARK,
                    BLUE, SKY_LIGHT, ORANGE, RED, GLASS)

W = 1680
BOTTOM = -3.8
STRIP1_BASE = 0.4
SKY_TOP = 3.6
SQUASH = 1.15

# Camera colours and layer heights of the seven worlds; world 3 keeps the level template's heights (-0.77).
WORLDS = {
    1: (unit_colour(0.51, 0.808, 0.839), -0.77, -0.77),
    2: (unit_colour(0.165, 0.584, 0.882), 1.0, -1.5),
    3: (unit_colour(0.153, 0.416, 0.824), -0.77, -0.77),
    4: (unit_colour(0.102, 0.141, 0.38), 0.5, -1.325),
    5: (unit_colour(0.082, 0.78, 1.0), 0.3, -0.91),
    6: (unit_colour(0.165, 0.8, 0.945), -2.29, -2.42),
    7: (unit_colour(0.165, 0.477, 0.882), 0.59, -1.58),
}


class Layer:
    """A picture covering world y from bottom to top, W px wide; y() turns world y into picture rows."""

    def __init__(self, top, bottom=BOTTOM, at=None, strip_base=None, comment=None):
        # ART_MEASURE=1 gives every layer 3 units more room at the top, to see how far its art reaches.
        if os.environ.get("ART_MEASURE") and top < 3.5:
            top += 3
        self.top = top
        self.bottom = bottom
        self.h = int(round((top - bottom) * 100))
        if strip_base is not None:
            pivot = (0.5, 0)
        elif at is not None:
            pivot = (0.5, (at - bottom) / (top - bottom))
        else:
            pivot = None
        self.svg = Svg(W, self.h, pivot, comment)

    def y(self, world_y):
        return (self.top - world_y) * 100

    def add(self, s):
        self.svg.add(s)

    def write(self, world, name):
        return self.svg.write("gfx/game/world/%d/%s.svg" % (world, name))


# ---------------------------------------------------------------- shapes


def ground(layer, f, fill, line=None, width=3, step=12, smooth=True):
    """The area under a curve down to the layer's bottom; the outline (if any) runs along the top only,
    so nothing is drawn down the tiling edges."""
    layer.add(path(down_to(f, W, layer.h + 4, step, smooth), fill))
    if line:
        top = sample(f, 0, W, step)
        d = smooth_path(top, close=False) if smooth else poly_path(top, close=False)
        layer.add('<path d="%s" fill="none"%s stroke-linecap="round"/>' % (d, stroke_attr(line, width)))


def outlined(d, fill, line, width=3):
    """A shape made of overlapping parts, outlined only around its outside: a wide stroke below, the fill on top."""
    return path(d, line, stroke_attr(line, 2 * width)) + path(d, fill)


def path(d, fill, extra=""):
    return '<path d="%s" fill="%s"%s/>' % (d, fill, extra)


def stroke_attr(colour, width=3):
    return ' stroke="%s" stroke-width="%s" stroke-linejoin="round"' % (colour, n(width))


def ellipse(cx, cy, rx, ry, fill, extra=""):
    return '<ellipse cx="%s" cy="%s" rx="%s" ry="%s" fill="%s"%s/>' % (n(cx), n(cy), n(rx), n(ry), fill, extra)


def circles_path(circles):
    """One path made of circles (x, y, r), each as two arcs."""
    d = ""
    for x, y, r in circles:
        d += "M%s %sa%s %s 0 1 0 %s 0a%s %s 0 1 0 %s 0" % (n(x - r), n(y), n(r), n(r), n(2 * r), n(r), n(r), n(-2 * r))
    return d


def ellipses_path(items):
    d = ""
    for x, y, rx, ry in items:
        d += "M%s %sa%s %s 0 1 0 %s 0a%s %s 0 1 0 %s 0" % (n(x - rx), n(y), n(rx), n(ry), n(2 * rx), n(rx), n(ry), n(-2 * rx))
    return d


def cloud_circles(x, y, s, rng):
    """A puffy cloud with a flat-ish bottom at y: circles (x, y, r)."""
    out = []
    width = 150 * s
    k = 4 + int(s * 2)
    for i in range(k):
        t = i / (k - 1)
        cx = x - width / 2 + t * width
        r = (26 + 30 * math.sin(math.pi * t) + rng.uniform(-5, 5)) * s
        out.append((cx, y - r * 0.55, r))
    return out


def cloud(layer_or_svg_add, x, y, s, rng, colour=WHITE, shade=None, width=W, opacity=None):
    """Adds a cloud (with its copy across the seam when it crosses one)."""
    circles = cloud_circles(x, y, s, rng)
    shade = shade or mix(colour, "#9fb8cc", 0.25)
    op = (' opacity="%s"' % opacity) if opacity else ""
    for off in wrapped(x, 260 * s, width):
        cs = [(cx + off, cy, r) for cx, cy, r in circles]
        lower = [(cx, cy + r * 0.25, r * 0.92) for cx, cy, r in cs]
        layer_or_svg_add('<g%s>' % op + path(circles_path(lower), shade) + path(circles_path(cs), colour)
                         + '<rect x="%s" y="%s" width="%s" height="%s" rx="%s" fill="%s"/>' % (
                             n(cs[0][0]), n(y - 18 * s), n(cs[-1][0] - cs[0][0]), n(18 * s), n(9 * s), colour) + '</g>')


def pine(x, base, h, w):
    """A pine silhouette as a closed path: three stacked tiers on a short trunk."""
    pts_ = []
    tiers = 3
    top = base - h
    pts_.append((x, top))
    for i in range(tiers):
        t1 = (i + 1) / tiers
        yb = top + (h * 0.85) * t1
        wd = w / 2 * (0.45 + 0.55 * t1)
        pts_.append((x + wd, yb))
        if i < tiers - 1:
            pts_.append((x + wd * 0.45, yb - h * 0.02))
    right = pts_[1:]
    left = [(2 * x - px, py) for px, py in reversed(right)]
    trunk_w = max(2, w * 0.08)
    d = poly_path([pts_[0]] + right + [(x + trunk_w, top + h * 0.85), (x + trunk_w, base), (x - trunk_w, base),
                                        (x - trunk_w, top + h * 0.85)] + left)
    return d


def pine_snow(x, base, h, w):
    """White caps on the tiers of pine(x, base, h, w)."""
    top = base - h
    d = ""
    tiers = 3
    prev_y = top
    for i in range(tiers):
        t1 = (i + 1) / tiers
        yb = top + (h * 0.85) * t1
        wd = w / 2 * (0.45 + 0.55 * t1)
        ytop = top if i == 0 else prev_y - h * 0.1
        wt = 0 if i == 0 else wd * 0.3
        cap = ytop + (yb - ytop) * 0.45
        d += poly_path([(x - wt, ytop), (x + wt, ytop), (x + wd * 0.62, cap + h * 0.03), (x + wd * 0.3, cap),
                        (x, cap + h * 0.04), (x - wd * 0.3, cap), (x - wd * 0.62, cap + h * 0.03)])
        prev_y = yb
    return d


def round_tree(x, base, h, w, rng):
    """Trunk rectangle and canopy circles of a broadleaf tree."""
    trunk = "M%s %sh%sv%sh%sz" % (n(x - w * 0.06), n(base), n(w * 0.12), n(-h * 0.5), n(-w * 0.12))
    cy = base - h * 0.62
    r = w * 0.32
    canopy = [(x, cy - r * 0.35, r), (x - r * 0.75, cy + r * 0.1, r * 0.8), (x + r * 0.75, cy + r * 0.12, r * 0.82)]
    canopy = [(cx + rng.uniform(-3, 3), cy_, rr) for cx, cy_, rr in canopy]
    return trunk, circles_path(canopy)


def repeat_x(x, w, fn):
    """Calls fn(x') for x and its copies across the seams of a W-wide strip."""
    for off in wrapped(x, w, W):
        fn(x + off)


def stars(layer, rng, count, y0, y1, colour=WHITE):
    d = ""
    d2 = ""
    for i in range(count):
        x = rng.uniform(10, W - 10)
        y = rng.uniform(y0, y1)
        r = rng.choice([1.5, 1.5, 2, 2.5])
        if rng.random() < 0.15:
            s = r * 2.2
            d2 += "M%s %sl%s %s %s %s %s %s %s %s %s %s %s %s %s %sz" % (
                n(x), n(y - s * 2), n(s * 0.35), n(s * 1.65), n(s * 1.65), n(s * 0.35), n(-s * 1.65), n(s * 0.35),
                n(-s * 0.35), n(s * 1.65), n(-s * 0.35), n(-s * 1.65), n(-s * 1.65), n(-s * 0.35), n(s * 1.65), n(-s * 0.35))
        else:
            d += "M%s %sa%s %s 0 1 0 %s 0a%s %s 0 1 0 %s 0" % (n(x - r * SQUASH), n(y), n(r * SQUASH), n(r), n(2 * r * SQUASH),
                                                                n(r * SQUASH), n(r), n(-2 * r * SQUASH))
    layer.add(path(d, colour, ' opacity="0.75"'))
    if d2:
        layer.add(path(d2, colour, ' opacity="0.9"'))


def sun(layer, cx, cy, r, core, glow):
    layer.add(ellipse(cx, cy, r * 2.2 * SQUASH, r * 2.2, glow, ' opacity="0.25"'))
    layer.add(ellipse(cx, cy, r * 1.5 * SQUASH, r * 1.5, glow, ' opacity="0.35"'))
    layer.add(ellipse(cx, cy, r * SQUASH, r, core))


def moon(layer, cx, cy, r, colour, sky):
    layer.add(ellipse(cx, cy, r * 2.0 * SQUASH, r * 2.0, colour, ' opacity="0.12"'))
    # A crescent: the disc minus a shifted disc.
    rx = r * SQUASH
    d = "M%s %s" % (n(cx), n(cy - r))
    d += "A%s %s 0 1 0 %s %s" % (n(rx), n(r), n(cx), n(cy + r))
    d += "A%s %s 0 1 1 %s %s Z" % (n(rx * 0.42), n(r), n(cx), n(cy - r))
    layer.add(path(d, colour))


def sky(layer, stops):
    layer.svg.gradient("sky", stops)
    layer.add('<rect width="%d" height="%d" fill="url(#sky)"/>' % (W, layer.h))


def windows_path(x0, y0, x1, y1, ww, wh, gx, gy, rng=None, chance=1.0):
    """Little window rectangles on a grid inside a box, as one path."""
    d = ""
    y = y0
    while y + wh <= y1:
        x = x0
        while x + ww <= x1:
            if rng is None or rng.random() < chance:
                d += "M%s %sh%sv%sh-%sz" % (n(x), n(y), n(ww), n(wh), n(ww))
            x += ww + gx
        y += wh + gy
    return d


def tower_crane(x, base, h, jib_left, jib_right, lw=4):
    """A tower crane outline as a stroke path (mast, jib, counter-jib, tie bars, hook line)."""
    top = base - h
    d = "M%s %sV%s" % (n(x - 8), n(base), n(top))
    d += "M%s %sV%s" % (n(x + 8), n(base), n(top))
    # Lattice of the mast.
    y = base
    step = 22
    i = 0
    while y - step > top:
        a, b = (x - 8, x + 8) if i % 2 == 0 else (x + 8, x - 8)
        d += "M%s %sL%s %s" % (n(a), n(y), n(b), n(y - step))
        y -= step
        i += 1
    d += "M%s %sH%s" % (n(x - jib_left), n(top), n(x + jib_right))
    d += "M%s %sH%s" % (n(x - jib_left), n(top + 10), n(x + jib_right))
    d += "M%s %sV%s" % (n(x), n(top), n(top - 40))
    d += "M%s %sL%s %s L%s %s" % (n(x - jib_left), n(top), n(x), n(top - 40), n(x + jib_right * 0.9), n(top))
    hook_x = x + jib_right * 0.55
    d += "M%s %sV%s" % (n(hook_x), n(top + 10), n(top + h * 0.35))
    return d, (x - jib_left + 6, top + 10), (hook_x, top + h * 0.35)


# ---------------------------------------------------------------- world 1: mountains


def world1():
    top, y2, y3 = WORLDS[1]
    horizon = light(top, 0.62)
    rng = rng_for("w1")

    bg1 = Layer(3.6, -3.6, comment="World 1 sky: mountains")
    sky(bg1, [(0, top), (0.55, light(top, 0.35)), (0.9, horizon)])
    sun(bg1, 1330, 150, 46, "#fff6d6", "#fffbe8")
    bg1.write(1, "bg1")

    far = mix("#8d9cc4", top, 0.45)
    far_snow = light(top, 0.85)
    bg2 = Layer(1.4, at=y2, comment="World 1 far mountains")
    ridge = Peaks(W, rng, [(2, 1.0), (3, 0.55), (7, 0.22), (13, 0.08)], 1.0)
    fy = lambda x: bg2.y(-0.2) - ridge(x) * 190
    bg2.add(path(down_to(fy, W, bg2.h, 6, smooth=False), far))
    snowline = bg2.y(0.75)
    zig = Waves(W, rng, [(31, 1.0), (17, 0.6)], 7)
    fcap = lambda x: max(fy(x), min(fy(x) + 90, snowline + zig(x)))
    bg2.add(path(band(fy, fcap, W, 6, smooth=False), far_snow))
    near = mix("#7f92b5", top, 0.3)
    ridge2 = Peaks(W, rng, [(3, 1.0), (5, 0.5), (11, 0.2), (19, 0.07)], 1.0)
    fy2 = lambda x: bg2.y(-1.0) - ridge2(x) * 150
    bg2.add(path(down_to(fy2, W, bg2.h, 6, smooth=False), near))
    snowline2 = bg2.y(0.1)
    fcap2 = lambda x: max(fy2(x), min(fy2(x) + 60, snowline2 + zig(x * 1.3)))
    bg2.add(path(band(fy2, fcap2, W, 6, smooth=False), light(near, 0.75)))
    bg2.write(1, "bg2")

    bg3 = Layer(0.1, at=y3, comment="World 1 foothills")
    hill = mix(GRASS, top, 0.55)
    wv = Waves(W, rng, [(2, 1.0), (3, 0.5), (5, 0.25)], 1.0)
    fh = lambda x: bg3.y(-1.1) - wv(x) * 45
    bg3.add(path(down_to(fh, W, bg3.h, 12), hill))
    trees = ""
    for i in range(46):
        x = rng.uniform(0, W)
        hh = rng.uniform(28, 46)
        trees += pine(x, fh(x) + 8, hh, hh * 0.5)
    bg3.add(path(trees, dark(hill, 0.18)))
    bg3.write(1, "bg3")

    s1 = Layer(SKY_TOP, STRIP1_BASE, strip_base=True, comment="World 1 clouds; tiles")
    for x, yy, s in [(180, 2.2, 1.0), (620, 1.2, 0.7), (980, 2.6, 1.2), (1420, 1.6, 0.85)]:
        cloud(s1.add, x, s1.y(min(max(yy, 1.5), SKY_TOP - 0.1 - 0.95 * s)), s, rng)
    s1.write(1, "strip1")

    s2 = Layer(-0.15, strip_base=True, comment="World 1 far hills with pines; tiles")
    g2 = mix(GRASS, top, 0.38)
    wv2 = Waves(W, rng, [(2, 1.0), (4, 0.6), (7, 0.2)], 1.0)
    f2 = lambda x: s2.y(-1.45) - wv2(x) * 55
    s2.add(path(down_to(f2, W, s2.h, 12), g2))
    trees = ""
    for i in range(34):
        x = rng.uniform(0, W)
        hh = rng.uniform(40, 70)
        for off in wrapped(x, hh, W):
            trees += pine(x + off, f2(x) + 10, hh, hh * 0.48)
    s2.add(path(trees, dark(g2, 0.22)))
    s2.write(1, "strip2")

    s3 = Layer(-0.85, strip_base=True, comment="World 1 near meadow; tiles")
    g3 = mix(GRASS, top, 0.2)
    wv3 = Waves(W, rng, [(1, 1.0), (3, 0.5), (5, 0.3)], 1.0)
    f3 = lambda x: s3.y(-2.05) - wv3(x) * 40
    ground(s3, f3, g3, dark(g3, 0.3))
    trees = ""
    for x, hh in [(140, 120), (190, 90), (760, 105), (1180, 130), (1235, 95), (1600, 110)]:
        for off in wrapped(x, hh * 0.5, W):
            trees += pine(x + off, f3(x) + 14, hh, hh * 0.5)
    s3.add(path(trees, dark(g3, 0.3), stroke_attr(dark(g3, 0.45), 3)))
    s3.write(1, "strip3")


# ---------------------------------------------------------------- world 2: docks


def ship(x, water, s, hull, deck, boxes, rng):
    """A cargo ship: hull, bridge and a deck of containers. Returns svg elements."""
    L = 420 * s
    out = []
    hull_d = poly_path([(x - L / 2, water - 34 * s), (x + L / 2 + 16 * s, water - 34 * s), (x + L / 2 - 10 * s, water + 6 * s),
                        (x - L / 2 + 14 * s, water + 6 * s)])
    out.append(path(hull_d, hull))
    out.append('<rect x="%s" y="%s" width="%s" height="%s" fill="%s"/>' % (n(x - L / 2 + 4 * s), n(water - 12 * s),
                                                                            n(L + 2 * s), n(6 * s), light(hull, 0.4)))
    # Bridge at the back.
    bx = x - L / 2 + 30 * s
    out.append('<rect x="%s" y="%s" width="%s" height="%s" fill="%s"/>' % (n(bx), n(water - 100 * s), n(46 * s), n(66 * s), deck))
    out.append(path(windows_path(bx + 6 * s, water - 94 * s, bx + 42 * s, water - 84 * s, 8 * s, 6 * s, 4 * s, 4 * s),
                    dark(deck, 0.35)))
    out.append('<rect x="%s" y="%s" width="%s" height="%s" fill="%s"/>' % (n(bx + 30 * s), n(water - 124 * s), n(10 * s),
                                                                            n(24 * s), dark(deck, 0.2)))
    cx = bx + 60 * s
    while cx + 40 * s < x + L / 2 - 10 * s:
        stack = rng.randint(1, 3)
        for k in range(stack):
            c = rng.choice(boxes)
            out.append('<rect x="%s" y="%s" width="%s" height="%s" fill="%s"/>' % (n(cx), n(water - 34 * s - (k + 1) * 18 * s),
                                                                                    n(38 * s), n(17 * s), c))
        cx += 40 * s
    return out


def sts_crane(x, base, h, colour, lw):
    """A ship-to-shore gantry crane as a stroke path."""
    d = "M%s %sL%s %s" % (n(x - 40), n(base), n(x - 30), n(base - h))
    d += "M%s %sL%s %s" % (n(x + 40), n(base), n(x + 30), n(base - h))
    d += "M%s %sH%s" % (n(x - 34), n(base - h * 0.45), n(x + 34))
    d += "M%s %sH%s" % (n(x - 140), n(base - h), n(x + 210))
    d += "M%s %sV%s" % (n(x), n(base - h), n(base - h - 60))
    d += "M%s %sL%s %s M%s %sL%s %s" % (n(x), n(base - h - 60), n(x + 200), n(base - h),
                                        n(x), n(base - h - 60), n(x - 130), n(base - h))
    d += "M%s %sV%s" % (n(x + 120), n(base - h), n(base - h * 0.55))
    return '<path d="%s" fill="none" stroke="%s" stroke-width="%s" stroke-linecap="round"/>' % (d, colour, n(lw))


def world2():
    top, y2, y3 = WORLDS[2]
    rng = rng_for("w2")
    horizon = light(top, 0.72)

    bg1 = Layer(3.6, -3.6, comment="World 2 sky: docks")
    sky(bg1, [(0, top), (0.5, light(top, 0.42)), (0.88, horizon)])
    sun(bg1, 360, 170, 44, "#fff4d2", "#fffbe8")
    gulls = ""
    for x, y, s in [(980, 140, 1.0), (1030, 170, 0.8), (1490, 230, 0.9)]:
        gulls += "M%s %sq%s %s %s %sq%s %s %s %s" % (n(x - 14 * s), n(y), n(7 * s), n(-8 * s), n(14 * s), n(0),
                                                   n(7 * s), n(-8 * s), n(14 * s), n(0))
    bg1.add('<path d="%s" fill="none" stroke="%s" stroke-width="3" stroke-linecap="round" stroke-linejoin="round"/>' % (
        gulls, dark(top, 0.35)))
    bg1.write(2, "bg1")

    # Far shore: hazy hills, a town and gantry cranes; the sea (bg3) covers it below y = -0.95.
    bg2 = Layer(1.65, at=y2, comment="World 2 far harbour shore")
    hills = mix("#7aa3b8", top, 0.45)
    wv = Waves(W, rng, [(1, 1.0), (2, 0.7), (5, 0.2)], 1.0)
    fh = lambda x: bg2.y(-0.55) - wv(x) * 35
    bg2.add(path(down_to(fh, W, bg2.h, 12), light(hills, 0.25)))
    town = mix("#6f8fa8", top, 0.35)
    d = ""
    x = 0
    while x < W:
        w = rng.uniform(30, 70)
        h = rng.uniform(20, 80) if not (560 < x < 980) else rng.uniform(10, 30)
        d += "M%s %sh%sv%sh%sz" % (n(x), n(bg2.y(-1.0)), n(w), n(-h - 40), n(-w))
        x += w - 2
    bg2.add(path(d, town))
    cranes = ""
    for cx in (620, 820):
        cranes += sts_crane(cx, bg2.y(-0.95), 190, mix(RED, top, 0.55), 7)
    bg2.add(cranes)
    # Lighthouse on the right.
    lx = 1420
    base = bg2.y(-0.9)
    bg2.add(path(poly_path([(lx - 16, base), (lx + 16, base), (lx + 10, base - 130), (lx - 10, base - 130)]), light(town, 0.6)))
    bg2.add(path(poly_path([(lx - 14.4, base - 40), (lx + 14.4, base - 40), (lx + 13.2, base - 66), (lx - 13.2, base - 66)]),
                 mix(RED, top, 0.45)))
    bg2.add('<rect x="%s" y="%s" width="24" height="20" fill="%s"/>' % (n(lx - 12), n(base - 150), light("#fff1b8", 0.2)))
    bg2.add(path(poly_path([(lx - 16, base - 150), (lx, base - 168), (lx + 16, base - 150)]), mix(RED, top, 0.45)))
    bg2.write(2, "bg2")

    # The sea.
    bg3 = Layer(-0.9, at=y3, comment="World 2 sea")
    sea_top = mix(BLUE, top, 0.5)
    bg3.svg.gradient("sea", [(0, light(sea_top, 0.25)), (0.35, sea_top), (1, mix(BLUE, "#1f4f9a", 0.3))])
    bg3.add('<rect y="3" width="%d" height="%d" fill="url(#sea)"/>' % (W, bg3.h - 3))
    bg3.add('<rect width="%d" height="6" fill="%s"/>' % (W, light(sea_top, 0.5)))
    glints = ""
    for i in range(70):
        y = rng.uniform(12, bg3.h - 10)
        ww = 10 + (y / bg3.h) * 50 * rng.uniform(0.5, 1.2)
        x = rng.uniform(0, W - ww)
        glints += "M%s %sh%s" % (n(x), n(y), n(ww))
    bg3.add('<path d="%s" stroke="%s" stroke-width="3" stroke-linecap="round" opacity="0.55"/>' % (glints, light(sea_top, 0.6)))
    bg3.write(2, "bg3")

    s1 = Layer(SKY_TOP, STRIP1_BASE, strip_base=True, comment="World 2 clouds; tiles")
    for x, yy, s in [(250, 1.8, 0.9), (700, 2.7, 1.25), (1150, 1.4, 0.7), (1500, 2.3, 1.0)]:
        cloud(s1.add, x, s1.y(min(max(yy, 1.5), SKY_TOP - 0.1 - 0.95 * s)), s, rng)
    s1.write(2, "strip1")

    # Sea traffic: ships on the water line, slowly sailing.
    s2 = Layer(0.1, strip_base=True, comment="World 2 ships on the sea; tiles")
    water = s2.y(-1.12)
    boxes = [mix(c, top, 0.45) for c in (RED, ORANGE, BLUE, "#3f9a6b", STEEL)]
    for e in ship(420, water, 0.9, mix(STEEL_DARK, top, 0.4), light(mix(STEEL, top, 0.3), 0.4), boxes, rng):
        s2.add(e)
    # A sailing boat.
    bx, by = 1260, s2.y(-1.28)
    s2.add(path(poly_path([(bx - 50, by - 12), (bx + 56, by - 12), (bx + 40, by + 4), (bx - 40, by + 4)]), light(mix(RED, top, 0.4), 0.1)))
    s2.add(path(poly_path([(bx - 4, by - 16), (bx - 4, by - 120), (bx - 50, by - 20)]), light(top, 0.85)))
    s2.add(path(poly_path([(bx + 4, by - 16), (bx + 4, by - 104), (bx + 40, by - 20)]), light(top, 0.7)))
    waves = ""
    for i in range(26):
        y = rng.uniform(s2.y(-1.4), s2.y(-3.5))
        ww = rng.uniform(30, 80)
        x = rng.uniform(10, W - ww - 10)
        waves += "M%s %sq%s %s %s 0" % (n(x), n(y), n(ww / 2), n(-7), n(ww))
    s2.add('<path d="%s" fill="none" stroke="%s" stroke-width="3" stroke-linecap="round" opacity="0.6"/>' % (
        waves, light(mix(BLUE, top, 0.5), 0.55)))
    s2.write(2, "strip2")

    # Near: the quay with warehouses and stacked containers.
    s3 = Layer(-0.55, strip_base=True, comment="World 2 quay with sheds and containers; tiles")
    quay_y = s3.y(-2.2)
    shed = mix("#c7b79a", top, 0.3)
    shed2 = mix("#a9b9c9", top, 0.3)
    line = mix(OUTLINE, top, 0.45)
    body = ""
    for sx, sw, sh, col in [(80, 300, 95, shed), (980, 360, 115, shed2)]:
        roof = poly_path([(sx - 8, quay_y - sh), (sx + sw / 2, quay_y - sh - 40), (sx + sw + 8, quay_y - sh)])
        s3.add(path(poly_path([(sx, quay_y), (sx, quay_y - sh), (sx + sw, quay_y - sh), (sx + sw, quay_y)]), col,
                    stroke_attr(line, 3)))
        s3.add(path(roof, dark(col, 0.25), stroke_attr(line, 3)))
        s3.add(path(windows_path(sx + 20, quay_y - sh + 14, sx + sw - 20, quay_y - sh + 30, 26, 14, 16, 10),
                    mix(GLASS, top, 0.35)))
        dw = 70
        s3.add('<rect x="%s" y="%s" width="%s" height="%s" fill="%s" stroke="%s" stroke-width="3"/>' % (
            n(sx + sw / 2 - dw / 2), n(quay_y - 64), n(dw), n(64), dark(col, 0.18), line))
    cols = [mix(c, top, 0.3) for c in (RED, ORANGE, BLUE, "#3f9a6b", "#7b5ea8")]
    for gx, stack in [(420, 3), (540, 2), (660, 1), (1380, 2), (1500, 3)]:
        for k in range(stack):
            c = cols[(gx // 120 + k) % len(cols)]
            y = quay_y - (k + 1) * 46
            s3.add('<rect x="%s" y="%s" width="116" height="44" fill="%s" stroke="%s" stroke-width="3"/>' % (
                n(gx), n(y), c, line))
            ribs = ""
            for r in range(8):
                ribs += "M%s %sv36" % (n(gx + 12 + r * 13), n(y + 4))
            s3.add('<path d="%s" stroke="%s" stroke-width="3" opacity="0.5"/>' % (ribs, dark(c, 0.3)))
    s3.add('<rect y="%s" width="%d" height="%s" fill="%s"/>' % (n(quay_y), W, n(s3.h - quay_y), mix("#9aa0a6", top, 0.3)))
    s3.add('<path d="M0 %sH%d" stroke="%s" stroke-width="3"/>' % (n(quay_y), W, line))
    s3.write(2, "strip3")


# ---------------------------------------------------------------- world 3: city


def skyline(rng, x0, x1, base, hmin, hmax, wmin, wmax, gap=(0, 6)):
    """Building rectangles (x, top, w, h) along a street, left to right."""
    out = []
    x = x0
    while x < x1:
        w = rng.uniform(wmin, wmax)
        h = rng.uniform(hmin, hmax)
        out.append((x, base - h, w, h))
        x += w + rng.uniform(*gap)
    return out


def world3():
    top, y2, y3 = WORLDS[3]
    rng = rng_for("w3")
    horizon = light(top, 0.75)

    bg1 = Layer(3.6, -3.6, comment="World 3 sky: city")
    sky(bg1, [(0, top), (0.45, light(top, 0.42)), (0.9, horizon)])
    sun(bg1, 1240, 190, 42, "#fff4d6", "#fffbe8")
    bg1.write(3, "bg1")

    bg2 = Layer(2.5, at=y2, comment="World 3 far skyline")
    far = mix("#8ea2c4", top, 0.45)
    base = bg2.y(-1.2)
    d = ""
    for x, y, w, h in skyline(rng, -20, W + 20, base, 60, 230, 50, 110, (-10, 4)):
        x = max(0, x)
        w = min(w, W - x)
        d += "M%s %sh%sv%sh%sz" % (n(x), n(y), n(w), n(base - y + 300), n(-w))
        if rng.random() < 0.2:
            d += "M%s %sh%sv%sh%sz" % (n(x + w * 0.35), n(y - 24), n(w * 0.3), n(24), n(-w * 0.3))
    # A TV tower.
    tx = 1010
    d += poly_path([(tx - 10, base), (tx - 4, base - 300), (tx + 4, base - 300), (tx + 10, base)])
    d += ellipses_path([(tx, base - 250, 24 * SQUASH, 14)])
    d += "M%s %sh2v-60h-2z" % (n(tx - 1), n(base - 300))
    bg2.add(path(d, far))
    win = ""
    for x, y, w, h in skyline(rng, 0, W, base, 60, 200, 60, 120, (30, 120)):
        win += windows_path(x + 8, y + 10, x + w - 8, base - 8, 6, 8, 8, 10, rng, 0.6)
    bg2.add(path(win, light(far, 0.3), ' opacity="0.8"'))
    crane, _, _ = tower_crane(420, base - 40, 200, 80, 190)
    bg2.add('<path d="%s" fill="none" stroke="%s" stroke-width="4" stroke-linecap="round"/>' % (crane, mix(ORANGE, far, 0.55)))
    bg2.write(3, "bg2")

    bg3 = Layer(0.95, at=y3, comment="World 3 nearer city blocks")
    base = bg3.y(-1.6)
    tints = [mix(c, top, 0.5) for c in ("#e8cfa8", "#d9a48f", "#b7c4d6", "#cfc6b8", "#a9bfa8")]
    for x, y, w, h in skyline(rng, -30, W + 30, base, 70, 260, 70, 150, (0, 2)):
        c = rng.choice(tints)
        x0 = max(0, x)
        x1 = min(W, x + w)
        bg3.add('<rect x="%s" y="%s" width="%s" height="%s" fill="%s"/>' % (n(x0), n(y), n(x1 - x0), n(bg3.h - y), c))
        bg3.add('<rect x="%s" y="%s" width="%s" height="6" fill="%s"/>' % (n(x0), n(y), n(x1 - x0), dark(c, 0.15)))
        win = windows_path(x + 12, y + 16, x + w - 12, base - 20, 12, 16, 10, 14)
        bg3.add(path(win, mix(GLASS, c, 0.45)))
    bg3.write(3, "bg3")

    s1 = Layer(SKY_TOP, STRIP1_BASE, strip_base=True, comment="World 3 clouds; tiles")
    for x, yy, s in [(120, 2.4, 0.9), (560, 1.5, 1.1), (1060, 2.8, 0.8), (1380, 1.9, 1.2)]:
        cloud(s1.add, x, s1.y(min(max(yy, 1.5), SKY_TOP - 0.1 - 0.95 * s)), s, rng)
    s1.write(3, "strip1")

    # Far strip: a block of flats and offices, with gaps, moving a little.
    s2 = Layer(0.2, strip_base=True, comment="World 3 office blocks; tiles")
    base = s2.y(-2.0)
    tints = [mix(c, top, 0.35) for c in ("#f0d9b0", "#e3a98f", "#c4d0e0", "#d8cdbd")]
    line = mix(OUTLINE, top, 0.5)
    for x, bw, bh in [(40, 150, 190), (230, 120, 120), (520, 180, 150), (760, 110, 210), (1010, 170, 130), (1300, 140, 170),
                      (1480, 130, 110)]:
        c = tints[(x // 100) % len(tints)]
        s2.add('<rect x="%s" y="%s" width="%s" height="%s" fill="%s" stroke="%s" stroke-width="3"/>' % (
            n(x), n(base - bh), n(bw), n(s2.h - base + bh + 4), c, line))
        s2.add(path(windows_path(x + 14, base - bh + 16, x + bw - 14, base - 10, 16, 20, 12, 16), mix(GLASS, c, 0.3)))
    s2.write(3, "strip2")

    # Near strip: a park with round trees and a low wall.
    s3 = Layer(-0.35, strip_base=True, comment="World 3 park trees; tiles")
    g = mix(GRASS, top, 0.3)
    wall_y = s3.y(-2.2)
    trunks = ""
    canopies = ""
    for x, hh in [(100, 150), (300, 120), (470, 170), (820, 140), (1000, 115), (1250, 160), (1560, 135)]:
        for off in wrapped(x, hh * 0.7, W):
            t, c = round_tree(x + off, wall_y, hh, hh * 0.9, rng)
            trunks += t
            canopies += c
    s3.add(path(trunks, mix(DIRT_DARK, top, 0.3)))
    s3.add(outlined(canopies, g, dark(g, 0.3)))
    s3.add('<rect x="-6" y="%s" width="%d" height="%s" fill="%s" stroke="%s" stroke-width="3"/>' % (
        n(wall_y - 24), W + 12, n(s3.h - wall_y + 30), mix("#c9c2b6", top, 0.3), mix(OUTLINE, top, 0.5)))
    s3.write(3, "strip3")


# ---------------------------------------------------------------- world 4: snowland at night


def world4():
    top, y2, y3 = WORLDS[4]
    rng = rng_for("w4")

    bg1 = Layer(3.6, -3.6, comment="World 4 night sky: snowland")
    sky(bg1, [(0, top), (0.45, "#33418a"), (0.75, "#6a74b8"), (0.95, "#b9a9d6")])
    stars(bg1, rng, 90, 10, 420)
    moon(bg1, 1320, 150, 44, "#fdf6dc", top)
    bg1.write(4, "bg1")

    bg2 = Layer(1.3, at=y2, comment="World 4 moonlit snowy mountains")
    ridge = Peaks(W, rng, [(2, 1.0), (4, 0.45), (9, 0.2), (17, 0.06)], 1.0)
    fy = lambda x: bg2.y(-0.6) - ridge(x) * 200
    bg2.add(path(down_to(fy, W, bg2.h, 6, smooth=False), "#8e9bd0"))
    # Lit slopes: the left side of every peak is brighter (moon on the left would be behind, so just a ridge tint).
    sh = Waves(W, rng, [(23, 1.0), (11, 0.5)], 10)
    fl = lambda x: fy(x) + 30 + sh(x)
    bg2.add(path(band(fy, fl, W, 6, smooth=False), "#c9d2f0"))
    ridge2 = Peaks(W, rng, [(3, 1.0), (6, 0.4), (13, 0.15)], 1.0)
    fy2 = lambda x: bg2.y(-1.3) - ridge2(x) * 130
    bg2.add(path(down_to(fy2, W, bg2.h, 6, smooth=False), "#aab5e0"))
    bg2.add(path(band(fy2, lambda x: fy2(x) + 22 + sh(x * 1.7), W, 6, smooth=False), "#e2e8fa"))
    bg2.write(4, "bg2")

    bg3 = Layer(-0.4, at=y3, comment="World 4 snowy hills with pines")
    wv = Waves(W, rng, [(2, 1.0), (3, 0.6), (6, 0.2)], 1.0)
    fh = lambda x: bg3.y(-1.55) - wv(x) * 40
    trees = ""
    caps = ""
    for i in range(40):
        x = rng.uniform(0, W)
        hh = rng.uniform(40, 70)
        trees += pine(x, fh(x) + 10, hh, hh * 0.5)
        caps += pine_snow(x, fh(x) + 10, hh, hh * 0.5)
    bg3.add(path(trees, "#4b5a97"))
    bg3.add(path(caps, "#c9d3f2"))
    bg3.add(path(down_to(fh, W, bg3.h, 12), "#d6def6"))
    bg3.write(4, "bg3")

    # Sky strip: northern lights, drifting.
    s1 = Layer(SKY_TOP, STRIP1_BASE, strip_base=True, comment="World 4 northern lights; tiles")
    s1.svg.gradient("aurora", [(0, "#8ff7d0", 0), (0.45, "#8ff7d0", 0.5), (1, "#58d8a8", 0.05)])
    s1.svg.gradient("aurora2", [(0, "#c9a6ff", 0), (0.5, "#b99cff", 0.35), (1, "#7fd8ff", 0.0)])
    for gid, base_y, amp, terms, thick in [("aurora", 2.1, 55, [(1, 1.0), (2, 0.6), (3, 0.3)], 120),
                                           ("aurora2", 2.8, 40, [(2, 1.0), (1, 0.5), (5, 0.2)], 90)]:
        wv1 = Waves(W, rng, terms, amp)
        ftop = lambda x, wv1=wv1, base_y=base_y: s1.y(base_y) + wv1(x) - thick
        fbot = lambda x, wv1=wv1, base_y=base_y: s1.y(base_y) + wv1(x)
        s1.add(path(band(ftop, fbot, W, 20), "url(#%s)" % gid))
    s1.write(4, "strip1")

    s2 = Layer(-0.6, strip_base=True, comment="World 4 snowy forest and a cabin; tiles")
    wv2 = Waves(W, rng, [(1, 1.0), (3, 0.6), (5, 0.2)], 1.0)
    f2 = lambda x: s2.y(-1.95) - wv2(x) * 35
    trees = ""
    caps = ""
    for i in range(30):
        x = rng.uniform(0, W)
        if 660 < x < 860:
            continue
        hh = rng.uniform(60, 100)
        for off in wrapped(x, hh * 0.5, W):
            trees += pine(x + off, f2(x) + 12, hh, hh * 0.5)
            caps += pine_snow(x + off, f2(x) + 12, hh, hh * 0.5)
    s2.add(path(trees, "#3d4b86"))
    s2.add(path(caps, "#d3dbf5"))
    # Cabin with a warm window.
    cx, cb = 760, f2(760) + 6
    s2.add(path(poly_path([(cx - 50, cb), (cx - 50, cb - 50), (cx + 50, cb - 50), (cx + 50, cb)]), "#6b5a86"))
    s2.add(path(poly_path([(cx - 62, cb - 48), (cx, cb - 92), (cx + 62, cb - 48)]), "#eef2fd"))
    s2.add('<rect x="%s" y="%s" width="24" height="20" fill="#ffd98a"/>' % (n(cx - 30), n(cb - 38)))
    s2.add(ellipse(cx - 18, cb - 28, 34, 28, "#ffd98a", ' opacity="0.18"'))
    s2.add('<rect x="%s" y="%s" width="12" height="30" fill="#5a4a74"/>' % (n(cx + 24), n(cb - 98)))
    s2.add(path(down_to(f2, W, s2.h, 12), "#e4eafb"))
    s2.write(4, "strip2")

    s3 = Layer(-0.65, strip_base=True, comment="World 4 near snowdrifts; tiles")
    wv3 = Waves(W, rng, [(2, 1.0), (3, 0.7), (7, 0.2)], 1.0)
    f3 = lambda x: s3.y(-2.25) - wv3(x) * 30
    line = "#6f7db8"
    trees = ""
    caps = ""
    for x, hh in [(220, 150), (285, 110), (900, 135), (1390, 160), (1450, 120)]:
        for off in wrapped(x, hh * 0.5, W):
            trees += pine(x + off, f3(x) + 16, hh, hh * 0.52)
            caps += pine_snow(x + off, f3(x) + 16, hh, hh * 0.52)
    s3.add(path(trees, "#34427a", stroke_attr("#28325e", 3)))
    s3.add(path(caps, "#f2f5fe"))
    ground(s3, f3, "#f0f4fd", line)
    s3.write(4, "strip3")


# ---------------------------------------------------------------- world 5: forest


def scallops(f, x0, x1, r, rng):
    """Bumpy canopy line: circles along a curve."""
    out = []
    x = x0
    while x < x1:
        rr = r * rng.uniform(0.7, 1.3)
        out.append((x, f(x) + rr * 0.4, rr))
        x += rr * 1.2
    return out


def world5():
    top, y2, y3 = WORLDS[5]
    rng = rng_for("w5")
    horizon = light(top, 0.72)

    bg1 = Layer(3.6, -3.6, comment="World 5 sky: forest")
    sky(bg1, [(0, top), (0.5, light(top, 0.45)), (0.9, horizon)])
    sun(bg1, 300, 140, 48, "#fff6d6", "#fffbe8")
    bg1.write(5, "bg1")

    bg2 = Layer(1.1, at=y2, comment="World 5 far wooded hills")
    far = mix("#5f9f8a", top, 0.55)
    wv = Waves(W, rng, [(1, 1.0), (2, 0.8), (4, 0.3)], 1.0)
    fh = lambda x: bg2.y(-0.4) - wv(x) * 70
    bg2.add(path(down_to(fh, W, bg2.h, 12), far))
    bumps = scallops(fh, 0, W, 18, rng)
    bg2.add(path(ellipses_path([(x, y, r * SQUASH, r) for x, y, r in bumps]), far))
    far2 = mix("#5f9f7a", top, 0.4)
    wv2 = Waves(W, rng, [(2, 1.0), (3, 0.6), (5, 0.3)], 1.0)
    fh2 = lambda x: bg2.y(-1.1) - wv2(x) * 50
    bg2.add(path(down_to(fh2, W, bg2.h, 12), far2))
    bumps = scallops(fh2, 0, W, 20, rng)
    bg2.add(path(ellipses_path([(x, y, r * SQUASH, r) for x, y, r in bumps]), far2))
    bg2.write(5, "bg2")

    bg3 = Layer(-0.45, at=y3, comment="World 5 forest edge")
    g = mix("#4f9a55", top, 0.32)
    wv3 = Waves(W, rng, [(2, 1.0), (5, 0.4), (9, 0.15)], 1.0)
    fh3 = lambda x: bg3.y(-1.6) - wv3(x) * 30
    trees = ""
    for i in range(60):
        x = rng.uniform(0, W)
        hh = rng.uniform(50, 90)
        trees += pine(x, fh3(x) + 10, hh, hh * 0.42)
    bg3.add(path(trees, dark(g, 0.12)))
    bg3.add(path(down_to(fh3, W, bg3.h, 12), g))
    bg3.write(5, "bg3")

    s1 = Layer(SKY_TOP, STRIP1_BASE, strip_base=True, comment="World 5 clouds; tiles")
    for x, yy, s in [(330, 2.5, 1.1), (800, 1.6, 0.8), (1250, 2.2, 1.0), (1600, 1.3, 0.6)]:
        cloud(s1.add, x, s1.y(min(max(yy, 1.5), SKY_TOP - 0.1 - 0.95 * s)), s, rng)
    s1.write(5, "strip1")

    s2 = Layer(-0.1, strip_base=True, comment="World 5 round trees; tiles")
    g2 = mix("#5fae55", top, 0.28)
    wv4 = Waves(W, rng, [(1, 1.0), (3, 0.5), (4, 0.3)], 1.0)
    f4 = lambda x: s2.y(-2.0) - wv4(x) * 30
    trunks = ""
    canopies = ""
    x = 20
    while x < W - 40:
        hh = rng.uniform(110, 170)
        for off in wrapped(x, hh * 0.8, W):
            t, c = round_tree(x + off, f4(x) + 10, hh, hh * 0.8, rng)
            trunks += t
            canopies += c
        x += rng.uniform(70, 130)
    s2.add(path(trunks, mix(DIRT_DARK, top, 0.35)))
    s2.add(path(canopies, g2))
    s2.add(path(down_to(f4, W, s2.h, 12), dark(g2, 0.08)))
    s2.write(5, "strip2")

    s3 = Layer(0.15, strip_base=True, comment="World 5 near firs and bushes; tiles")
    g3 = mix("#3f8a4a", top, 0.2)
    wv5 = Waves(W, rng, [(2, 1.0), (3, 0.6), (5, 0.2)], 1.0)
    f5 = lambda x: s3.y(-2.35) - wv5(x) * 25
    trees = ""
    for x, hh in [(90, 230), (170, 170), (640, 210), (1040, 250), (1120, 180), (1500, 200)]:
        for off in wrapped(x, hh * 0.45, W):
            trees += pine(x + off, f5(x) + 16, hh, hh * 0.45)
    s3.add(path(trees, g3, stroke_attr(dark(g3, 0.35), 3)))
    bushes = []
    for x in (330, 420, 820, 1300, 1380):
        bushes += [(x, f5(x) + 4, 34), (x + 36, f5(x) + 10, 26), (x - 34, f5(x) + 12, 24)]
    s3.add(outlined(circles_path(bushes), light(g3, 0.12), dark(g3, 0.35)))
    ground(s3, f5, light(g3, 0.05), dark(g3, 0.35))
    s3.write(5, "strip3")


# ---------------------------------------------------------------- world 6: desert quarry


def mesa(x, base, w, h, rng):
    """A flat-topped butte: steep sides, a small cap."""
    tw = w * rng.uniform(0.45, 0.6)
    return poly_path([(x - w / 2, base), (x - tw / 2 - 10, base - h * 0.85), (x - tw / 2, base - h), (x + tw / 2, base - h),
                      (x + tw / 2 + 12, base - h * 0.8), (x + w / 2, base)])


def world6():
    top, y2, y3 = WORLDS[6]
    rng = rng_for("w6")

    bg1 = Layer(3.6, -3.6, comment="World 6 sky: desert quarry")
    sky(bg1, [(0, top), (0.45, light(top, 0.45)), (0.78, "#e8f3e6"), (0.95, "#f7e3bf")])
    sun(bg1, 1200, 130, 54, "#fffbe6", "#fff6cf")
    bg1.write(6, "bg1")

    bg2 = Layer(0.75, at=y2, comment="World 6 far mesas")
    far = mix("#d9a27a", "#f4dcc0", 0.45)
    base = bg2.y(-1.2)
    d = ""
    for x, w, h in [(120, 300, 120), (520, 200, 190), (760, 360, 90), (1150, 240, 160), (1500, 320, 110)]:
        for off in wrapped(x, w, W):
            d += mesa(x + off, base + 4, w, h, rng)
    bg2.add(path(d, far))
    bg2.add('<rect y="%s" width="%d" height="%s" fill="%s"/>' % (n(base), W, n(bg2.h - base), light(far, 0.25)))
    bg2.write(6, "bg2")

    # Quarry terraces: stepped benches cut into two hills.
    bg3 = Layer(-0.8, at=y3, comment="World 6 quarry benches")
    sand = mix("#dcae72", "#f4dcc0", 0.4)
    base = bg3.y(-2.2)
    for cx, bw, steps, sh, tone in [(420, 900, 4, 34, 0.1), (1320, 760, 3, 40, 0.0)]:
        for off in wrapped(cx, bw, W):
            x0 = cx + off - bw / 2
            x1 = cx + off + bw / 2
            left = [(x0, base + 6)]
            right = [(x1, base + 6)]
            benches = ""
            for k in range(steps):
                y0 = base - k * sh
                face = 22
                bench = (bw / 2 - 60) / steps - face
                lx = left[-1][0] + face
                rx = right[-1][0] - face
                left += [(lx, y0 - sh), (lx + bench, y0 - sh)]
                right += [(rx, y0 - sh), (rx - bench, y0 - sh)]
                benches += "M%s %sH%s" % (n(lx + 2), n(y0 - sh + 2), n(rx - 2))
            shape = left + list(reversed(right))
            col = dark(sand, tone)
            bg3.add(path(poly_path(shape), col))
            bg3.add('<path d="%s" stroke="%s" stroke-width="5" stroke-linecap="round"/>' % (benches, light(col, 0.35)))
    bg3.add('<rect y="%s" width="%d" height="%s" fill="%s"/>' % (n(base), W, n(bg3.h - base), light(sand, 0.2)))
    bg3.write(6, "bg3")

    s1 = Layer(SKY_TOP, STRIP1_BASE, strip_base=True, comment="World 6 thin clouds; tiles")
    for x, yy, s in [(200, 2.0, 0.8), (900, 2.5, 1.0), (1400, 1.5, 0.6)]:
        cloud(s1.add, x, s1.y(min(max(yy, 1.5), SKY_TOP - 0.1 - 0.95 * s)), s, rng, colour="#fffdf6", opacity="0.85")
    s1.write(6, "strip1")

    s2 = Layer(-0.4, strip_base=True, comment="World 6 dunes and cacti; tiles")
    dune = mix("#e9c48a", "#f7e3bf", 0.3)
    wv = Waves(W, rng, [(2, 1.0), (3, 0.5), (5, 0.2)], 1.0)
    f = lambda x: s2.y(-2.05) - wv(x) * 40
    cac = ""
    for x, hh in [(260, 80), (700, 60), (1100, 95), (1530, 70)]:
        b = f(x) + 6
        cac += "M%s %sv%sa9 9 0 0 1 18 0v%sz" % (n(x - 9), n(b), n(-hh), n(hh))
        cac += "M%s %sh-14a7 7 0 0 1 -7 -7v-20a7 7 0 0 1 14 0v13h7z" % (n(x - 9), n(b - hh * 0.45))
        cac += "M%s %sh14v-20a7 7 0 0 1 14 0v27a7 7 0 0 1 -7 7h-21z" % (n(x + 9), n(b - hh * 0.62))
    s2.add(path(cac, mix("#6ea05a", "#f7e3bf", 0.35)))
    s2.add(path(down_to(f, W, s2.h, 12), dune))
    s2.write(6, "strip2")

    s3 = Layer(-0.7, strip_base=True, comment="World 6 near rocks and a stockpile; tiles")
    rock = mix("#c98f5e", "#f7e3bf", 0.2)
    line = mix(OUTLINE, "#f7e3bf", 0.4)
    g = s3.y(-2.5)
    wv = Waves(W, rng, [(1, 1.0), (4, 0.3)], 1.0)
    f = lambda x: g - wv(x) * 14
    # A stockpile of crushed stone fed by a conveyor on two trestles.
    cx0, cx1 = 560, 1000
    top_x, top_y = cx1 - 10, g - 150
    heap = "M%s %sQ%s %s %s %sQ%s %s %s %sZ" % (n(cx1 - 190), n(g + 6), n(cx1 - 60), n(g - 190), n(top_x), n(top_y),
                                              n(cx1 + 60), n(g - 110), n(cx1 + 170), n(g + 6))
    s3.add(path(heap, mix("#d49a5a", "#f7e3bf", 0.25), stroke_attr(line, 3)))
    s3.add('<path d="M%s %sq40 -10 70 -44M%s %sq30 -6 50 -30" fill="none" stroke="%s" stroke-width="3" stroke-linecap="round"/>' % (
        n(cx1 - 120), n(g - 30), n(cx1 + 40), n(g - 40), mix("#b97a44", "#f7e3bf", 0.25)))
    frame = mix(STEEL_DARK, "#f7e3bf", 0.3)
    bx0, by0 = cx0, g - 24
    belt = "M%s %sL%s %s" % (n(bx0), n(by0), n(top_x - 6), n(top_y - 16))
    trestles = ""
    for t in (0.35, 0.7):
        tx = bx0 + (top_x - 6 - bx0) * t
        ty = by0 + (top_y - 16 - by0) * t
        trestles += "M%s %sL%s %sL%s %s" % (n(tx - 24), n(g + 4), n(tx), n(ty + 6), n(tx + 24), n(g + 4))
    s3.add('<path d="%s" fill="none" stroke="%s" stroke-width="5" stroke-linejoin="round"/>' % (trestles, frame))
    s3.add('<path d="%s" stroke="%s" stroke-width="14" stroke-linecap="round"/>' % (belt, line))
    s3.add('<path d="%s" stroke="%s" stroke-width="8" stroke-linecap="round"/>' % (belt, mix(ORANGE, "#f7e3bf", 0.35)))
    s3.add(path(poly_path([(bx0 - 40, g - 50), (bx0 + 24, g - 50), (bx0 + 10, g - 18), (bx0 - 26, g - 18)]),
                mix(ORANGE, "#f7e3bf", 0.35), stroke_attr(line, 3)))
    rocks = ""
    for x, w, h in [(120, 110, 60), (200, 60, 34), (1320, 140, 70), (1420, 70, 40)]:
        for off in wrapped(x, w, W):
            xx = x + off
            rocks += poly_path([(xx - w / 2, f(x) + 6), (xx - w * 0.4, f(x) - h * 0.7), (xx - w * 0.1, f(x) - h),
                                (xx + w * 0.3, f(x) - h * 0.85), (xx + w / 2, f(x) - h * 0.2), (xx + w / 2, f(x) + 6)])
    s3.add(path(rocks, rock, stroke_attr(line, 3)))
    ground(s3, f, mix("#efcf98", "#f7e3bf", 0.2), line, step=16)
    s3.write(6, "strip3")


# ---------------------------------------------------------------- world 7: construction site at night


def world7():
    top, y2, y3 = WORLDS[7]
    rng = rng_for("w7")
    lit = "#ffe7a6"

    bg1 = Layer(3.6, -3.6, comment="World 7 evening sky: night construction site")
    sky(bg1, [(0, top), (0.4, "#4f6fd0"), (0.68, "#8f86cc"), (0.86, "#d59bb5"), (1, "#f2b995")])
    stars(bg1, rng, 40, 10, 240)
    moon(bg1, 380, 130, 34, "#fdf6dc", top)
    bg1.write(7, "bg1")

    bg2 = Layer(2.1, at=y2, comment="World 7 city skyline at dusk")
    far = "#5a5e9a"
    base = bg2.y(-1.0)
    d = ""
    blocks = skyline(rng, -20, W + 20, base, 80, 300, 50, 110, (-10, 4))
    for x, y, w, h in blocks:
        x = max(0, x)
        w = min(w, W - x)
        d += "M%s %sh%sv%sh%sz" % (n(x), n(y), n(w), n(bg2.h - y), n(-w))
    bg2.add(path(d, far))
    win = ""
    for x, y, w, h in blocks:
        win += windows_path(max(0, x) + 8, y + 12, min(W, x + w) - 8, base - 6, 6, 8, 8, 10, rng, 0.3)
    bg2.add(path(win, lit, ' opacity="0.65"'))
    red = ""
    for x, y, w, h in blocks:
        if h > 230:
            red += ellipses_path([(x + w / 2, y - 4, 4 * SQUASH, 4)])
    bg2.add(path(red, "#ff6b5e"))
    bg2.write(7, "bg2")

    bg3 = Layer(0.45, at=y3, comment="World 7 buildings going up")
    body = "#3f4379"
    base = bg3.y(-2.0)
    for x, w, floors in [(60, 260, 5), (520, 200, 7), (900, 300, 4), (1380, 220, 6)]:
        fh = 34
        h = floors * fh
        bg3.add('<rect x="%s" y="%s" width="%s" height="%s" fill="%s"/>' % (n(x), n(base - h), n(w), n(bg3.h - base + h), body))
        # Open floors of a frame under construction: slabs and columns, some floors lit.
        slabs = ""
        glow = ""
        for k in range(floors):
            yk = base - (k + 1) * fh
            slabs += "M%s %sh%sv6h%sz" % (n(x - 6), n(yk), n(w + 12), n(-w - 12))
            if rng.random() < 0.45:
                glow += "M%s %sh%sv%sh%sz" % (n(x + 10), n(yk + 8), n(w - 20), n(fh - 10), n(-(w - 20)))
        bg3.add(path(glow, lit, ' opacity="0.35"'))
        cols = ""
        cx = x + 8
        while cx < x + w - 8:
            cols += "M%s %sh8v%sh-8z" % (n(cx), n(base - h), n(h))
            cx += 48
        bg3.add(path(cols + slabs, "#5d628f"))
    bg3.write(7, "bg3")

    s1 = Layer(SKY_TOP, STRIP1_BASE, strip_base=True, comment="World 7 evening clouds; tiles")
    for x, yy, s in [(260, 1.4, 1.0), (880, 2.1, 0.8), (1390, 1.0, 1.2)]:
        cloud(s1.add, x, s1.y(min(max(yy, 1.5), SKY_TOP - 0.1 - 0.95 * s)), s, rng, colour="#b4a6d8", shade="#9c8cc8", opacity="0.8")
    s1.write(7, "strip1")

    # Far strip: tower cranes over the site with red lights at the jib tips.
    s2 = Layer(3.65, strip_base=True, comment="World 7 tower cranes; tiles")
    base = s2.y(-1.2)
    steel = "#4a4f86"
    cranes = ""
    lights = []
    hooks = []
    for x, h, jl, jr in [(300, 420, 110, 300), (1120, 330, 90, 240)]:
        d, tip, hook = tower_crane(x, base, h, jl, jr)
        cranes += d
        lights += [tip, (x, base - h - 40)]
        hooks.append(hook)
    s2.add('<path d="%s" fill="none" stroke="%s" stroke-width="6" stroke-linecap="round" stroke-linejoin="round"/>' % (
        cranes, steel))
    loads = ""
    for hx, hy in hooks:
        loads += "M%s %sh60v26h-60z" % (n(hx - 30), n(hy))
    s2.add(path(loads, "#5b5f96"))
    s2.add(path(circles_path([(x, y, 6) for x, y in lights]), "#ff6b5e"))
    s2.add(path(circles_path([(x, y, 16) for x, y in lights]), "#ff6b5e", ' opacity="0.25"'))
    s2.add('<rect y="%s" width="%d" height="%s" fill="%s"/>' % (n(base), W, n(s2.h - base), "#3b3f72"))
    s2.write(7, "strip2")

    # Near strip: site hoarding with floodlights shining on it.
    s3 = Layer(-0.25, strip_base=True, comment="World 7 site hoarding with floodlights; tiles")
    fence_top = s3.y(-1.75)
    ground = s3.y(-2.3)
    line = "#23254a"
    s3.svg.gradient("beam", [(0, "#fff3c4", 0.55), (1, "#fff3c4", 0)])
    for x in (340, 1180):
        lamp_y = s3.y(-0.6)
        s3.add(path(poly_path([(x - 24, lamp_y + 10), (x + 24, lamp_y + 10), (x + 190, ground), (x - 190, ground)]),
                    "url(#beam)"))
    s3.add('<rect y="%s" width="%d" height="%s" fill="%s"/>' % (n(fence_top), W, n(s3.h - fence_top), "#4d5488"))
    boards = ""
    for i in range(60, W, 120):
        boards += "M%s %sV%s" % (n(i), n(fence_top), n(ground))
    s3.add('<path d="%s" stroke="%s" stroke-width="3"/>' % (boards, line))
    stripe = ""
    for i in range(0, W + 40, 40):
        stripe += "M%s %sl20 0 -14 16 h-20z" % (n(i + 4), n(fence_top + 8))
    s3.add(path(stripe, mix(ORANGE, "#4d5488", 0.25)))
    s3.add('<path d="M0 %sH%d" stroke="%s" stroke-width="3"/>' % (n(fence_top), W, line))
    for x in (340, 1180):
        lamp_y = s3.y(-0.6)
        s3.add('<path d="M%s %sV%s" stroke="%s" stroke-width="8"/>' % (n(x), n(ground), n(lamp_y), "#30335e"))
        s3.add('<rect x="%s" y="%s" width="60" height="22" rx="4" fill="%s" stroke="%s" stroke-width="3"/>' % (
            n(x - 30), n(lamp_y - 12), "#30335e", line))
        s3.add('<rect x="%s" y="%s" width="48" height="10" rx="3" fill="#fff8dc"/>' % (n(x - 24), n(lamp_y - 3)))
        s3.add(ellipse(x, lamp_y + 2, 70, 28, "#fff3c4", ' opacity="0.25"'))
    s3.add('<rect y="%s" width="%d" height="%s" fill="%s"/>' % (n(ground), W, n(s3.h - ground), "#3a3f6e"))
    s3.write(7, "strip3")


if __name__ == "__main__":
    start(__file__, sys.argv)
    world1()
    world2()
    world3()
    world4()
    world5()
    world6()
    world7()
