"""Writes the terrain textures: content/gfx/game/terrain/STYLE_fill.svg (256 x 256, tiles both ways) and
STYLE_top.svg, STYLE_side.svg, STYLE_bottom.svg (256 x 48, tile left to right).

Edge strips are drawn with the outside (air) up: the strip's top edge is the terrain's surface, where the
collider runs; a 4 px dark outline fills rows 0 to 4 across the whole width; below it the surface material,
ending in a ragged edge over the fill. Every shape that crosses a tile edge is drawn again one tile over."""

import math
import sys

from svgkit import (start, Svg, Waves, mix, light, dark, rng_for, n, poly_path, smooth_path, sample, OUTLINE, WHITE,
                    GRASS, DIRT, DIRT_DARK, STEEL, STEEL_DARK, ORANGE, RED, YELLOW)

T = 256      # tile width (and fill height)
EH = 48      # edge strip height
LINE = 4     # outline rows at the top of every edge strip

STYLES = {}


def style(fn):
    STYLES[fn.__name__] = fn
    return fn


class Tile:
    def __init__(self, w, h, comment):
        self.svg = Svg(w, h, None, comment)
        self.w = w
        self.h = h

    def add(self, s):
        self.svg.add(s)

    def write(self, name):
        return self.svg.write("gfx/game/terrain/%s.svg" % name)


def offsets(x, y, r, w, h, wrap_y):
    """Offsets at which to repeat a shape centred at (x, y) with reach r so it wraps around the tile."""
    xs = [0]
    if x - r < 0:
        xs.append(w)
    if x + r > w:
        xs.append(-w)
    ys = [0]
    if wrap_y:
        if y - r < 0:
            ys.append(h)
        if y + r > h:
            ys.append(-h)
    return [(dx, dy) for dx in xs for dy in ys]


def blob(x, y, rx, ry, rng, k=7):
    """An irregular rounded pebble as a closed smooth path."""
    pts = []
    ph = rng.uniform(0, math.pi)
    for i in range(k):
        a = ph + 2 * math.pi * i / k
        f = rng.uniform(0.8, 1.15)
        pts.append((x + math.cos(a) * rx * f, y + math.sin(a) * ry * f))
    pts.append(pts[0])
    pts.append(pts[1])
    # Closed quadratic spline through midpoints.
    d = "M%s %s" % (n((pts[0][0] + pts[1][0]) / 2), n((pts[0][1] + pts[1][1]) / 2))
    for i in range(1, len(pts) - 1):
        x0, y0 = pts[i]
        x1, y1 = pts[i + 1]
        d += "Q%s %s %s %s" % (n(x0), n(y0), n((x0 + x1) / 2), n((y0 + y1) / 2))
    return d + "Z"


def facet(x, y, r, rng, k=6):
    """An angular stone."""
    pts = []
    ph = rng.uniform(0, math.pi)
    for i in range(k):
        a = ph + 2 * math.pi * i / k + rng.uniform(-0.3, 0.3)
        f = rng.uniform(0.7, 1.1)
        pts.append((x + math.cos(a) * r * f, y + math.sin(a) * r * f * 0.8))
    return poly_path(pts)


def scatter(tile, rng, count, rmin, rmax, wrap_y, y0=0, y1=None, shape="blob", spacing=0.0):
    """Pebble paths spread over the tile, repeated across its edges; returns the path data."""
    y1 = tile.h if y1 is None else y1
    d = ""
    placed = []
    tries = 0
    while len(placed) < count and tries < count * 60:
        tries += 1
        x = rng.uniform(0, tile.w)
        y = rng.uniform(y0, y1)
        r = rng.uniform(rmin, rmax)
        ok = True
        for px, py, pr in placed:
            dx = min(abs(px - x), tile.w - abs(px - x))
            dy = abs(py - y) if not wrap_y else min(abs(py - y), tile.h - abs(py - y))
            if dx * dx + dy * dy < (pr + r + spacing) ** 2:
                ok = False
                break
        if not ok:
            continue
        placed.append((x, y, r))
        seed = rng.random()
        for dx, dy in offsets(x, y, r * 1.3, tile.w, tile.h, wrap_y):
            local = rng_for("%f" % seed)
            if shape == "blob":
                d += blob(x + dx, y + dy, r, r * 0.72, local)
            else:
                d += facet(x + dx, y + dy, r, local)
    return d, placed


def path(d, fill, extra=""):
    return '<path d="%s" fill="%s"%s/>' % (d, fill, extra)


def rect(x, y, w, h, fill, extra=""):
    return '<rect x="%s" y="%s" width="%s" height="%s" fill="%s"%s/>' % (n(x), n(y), n(w), n(h), fill, extra)


def edge_band(f_bottom, step=4, top=0):
    """The area from a flat top down to a periodic bottom curve, across the tile."""
    pts = sample(f_bottom, 0, T, step)
    d = "M0 %s H%d L" % (n(top), T) + " ".join("%s %s" % (n(x), n(y)) for x, y in reversed(pts)) + " Z"
    return d


def scallop_band(rng, depth, count, top=0, jitter=0.35):
    """A band whose lower edge is a row of round bumps hanging down (grass lip, snow overhang); periodic."""
    d = "M0 %s H%d" % (n(top), T)
    xs = [T * i / count for i in range(count + 1)]
    deps = [depth * rng.uniform(1 - jitter, 1 + jitter) for _ in range(count)]
    base = depth * 0.55
    d += " V%s" % n(base)
    for i in range(count, 0, -1):
        x0, x1 = xs[i], xs[i - 1]
        d += " Q%s %s %s %s" % (n((x0 + x1) / 2), n(deps[i - 1] * 1.5 - base * 0.5), n(x1), n(base))
    d += " Z"
    return d


def outline_row(tile):
    tile.add(rect(0, 0, T, LINE, OUTLINE))


def rim(name, comment, band, under, rng, depth=14, rough=4):
    """A side or bottom strip: the outline and a shaded rim of the material with a ragged inner edge."""
    t = Tile(T, EH, comment)
    wv = Waves(T, rng, [(3, 1.0), (5, 0.6), (11, 0.4)], rough, base=depth)
    t.add(path(edge_band(lambda x: wv(x) + 4), under))
    t.add(path(edge_band(wv), band))
    outline_row(t)
    t.write(name)


def strata(tile, rng, colours, count, amp, x_terms=((1, 1.0), (2, 0.5))):
    """Horizontal layers of rock whose wavy borders repeat across the tile; count layers fill the height."""
    hh = tile.h / count
    for i in range(count):
        wv_top = Waves(tile.w, rng, list(x_terms), amp, base=i * hh)
        wv_bot = Waves(tile.w, rng, list(x_terms), amp, base=(i + 1) * hh)
        c = colours[i % len(colours)]
        # Draw each layer with its copy one tile up so the top and bottom rows meet.
        for dy in (0, -tile.h, tile.h):
            pts_top = sample(lambda x: wv_top(x) + dy, 0, tile.w, 8)
            pts_bot = sample(lambda x: wv_bot(x) + dy + 1, 0, tile.w, 8)
            tile.add(path(poly_path(pts_top + list(reversed(pts_bot))), c))


# ---------------------------------------------------------------- styles


def soil_fill(name, comment, base, dark_c, light_c, rng, stones=None):
    t = Tile(T, T, comment)
    t.add(rect(0, 0, T, T, base))
    d, _ = scatter(t, rng, 16, 10, 22, True, spacing=6)
    t.add(path(d, mix(base, dark_c, 0.45)))
    d, _ = scatter(t, rng, 22, 3, 7, True, spacing=4)
    t.add(path(d, dark_c))
    d, _ = scatter(t, rng, 12, 3, 6, True, spacing=8)
    t.add(path(d, light_c))
    if stones:
        d, placed = scatter(t, rng, 6, 7, 11, True, spacing=20, shape="facet")
        t.add(path(d, stones, ' stroke="%s" stroke-width="2" stroke-linejoin="round"' % dark(stones, 0.35)))
    t.write(name)


@style
def grass():
    rng = rng_for("grass")
    t = Tile(T, EH, "Grass surface; surface at the top edge; tiles left to right")
    t.add(path(scallop_band(rng, 40, 8, top=0), dark(GRASS, 0.3)))
    t.add(path(scallop_band(rng_for("grass2"), 35, 8, top=0), GRASS))
    t.add(rect(0, LINE, T, 5, light(GRASS, 0.3)))
    tufts = ""
    for i in range(6):
        x = 20 + i * 42 + rng.uniform(-6, 6)
        y = rng.uniform(14, 20)
        tufts += "M%s %sq4 -6 8 0" % (n(x), n(y))
    t.add('<path d="%s" fill="none" stroke="%s" stroke-width="2.5" stroke-linecap="round"/>' % (tufts, light(GRASS, 0.3)))
    outline_row(t)
    t.write("grass_top")
    rim("grass_side", "Grass terrain wall; outside up", DIRT_DARK, dark(DIRT_DARK, 0.25), rng)
    rim("grass_bottom", "Grass terrain underside; outside up", dark(DIRT_DARK, 0.2), dark(DIRT_DARK, 0.4), rng, depth=12)
    soil_fill("grass_fill", "Earth under grass; tiles both ways", DIRT, DIRT_DARK, light(DIRT, 0.2), rng)


@style
def dirt():
    rng = rng_for("dirt")
    t = Tile(T, EH, "Dirt road surface; surface at the top edge; tiles left to right")
    wv = Waves(T, rng, [(4, 1.0), (7, 0.6), (13, 0.3)], 4, base=26)
    t.add(path(edge_band(lambda x: wv(x) + 4), DIRT_DARK))
    t.add(path(edge_band(wv), light(DIRT, 0.12)))
    t.add(rect(0, LINE, T, 6, light(DIRT, 0.3)))
    d, _ = scatter(t, rng, 12, 2, 4, False, y0=12, y1=22, spacing=6)
    t.add(path(d, DIRT_DARK))
    outline_row(t)
    t.write("dirt_top")
    rim("dirt_side", "Dirt terrain wall; outside up", DIRT_DARK, dark(DIRT_DARK, 0.25), rng)
    rim("dirt_bottom", "Dirt terrain underside; outside up", dark(DIRT_DARK, 0.2), dark(DIRT_DARK, 0.4), rng, depth=12)
    soil_fill("dirt_fill", "Packed earth; tiles both ways", mix(DIRT, DIRT_DARK, 0.15), DIRT_DARK, light(DIRT, 0.18), rng,
              stones=mix(STEEL, DIRT, 0.45))


@style
def mud():
    rng = rng_for("mud")
    wet = "#6b4a30"
    t = Tile(T, EH, "Mud surface; surface at the top edge; tiles left to right")
    wv = Waves(T, rng, [(3, 1.0), (5, 0.6), (9, 0.3)], 5, base=24)
    t.add(path(edge_band(lambda x: wv(x) + 4), dark(wet, 0.3)))
    t.add(path(edge_band(wv), wet))
    t.add(rect(0, LINE, T, 4, light(wet, 0.25)))
    shine = ""
    for x, w in [(20, 40), (110, 26), (170, 50)]:
        shine += "M%s %sh%s" % (n(x), n(12), n(w))
    t.add('<path d="%s" stroke="%s" stroke-width="3" stroke-linecap="round" opacity="0.6"/>' % (shine, light(wet, 0.5)))
    outline_row(t)
    t.write("mud_top")
    rim("mud_side", "Mud terrain wall; outside up", dark(wet, 0.15), dark(wet, 0.35), rng)
    rim("mud_bottom", "Mud terrain underside; outside up", dark(wet, 0.25), dark(wet, 0.45), rng, depth=12)
    soil_fill("mud_fill", "Wet earth; tiles both ways", mix(wet, DIRT_DARK, 0.3), dark(wet, 0.3), light(wet, 0.15), rng)


@style
def forest():
    rng = rng_for("forest")
    moss = "#4f9a45"
    loam = "#6e4b2d"
    t = Tile(T, EH, "Forest floor: moss and leaves; surface at the top edge; tiles left to right")
    t.add(path(scallop_band(rng, 28, 10, top=0), dark(moss, 0.3)))
    t.add(path(scallop_band(rng_for("forest2"), 24, 10, top=0), moss))
    t.add(rect(0, LINE, T, 4, light(moss, 0.25)))
    leaves = ""
    for i in range(7):
        x = rng.uniform(10, T - 10)
        y = rng.uniform(10, 16)
        a = rng.uniform(-30, 30)
        leaves += '<ellipse cx="%s" cy="%s" rx="5" ry="2.5" transform="rotate(%s %s %s)" fill="%s"/>' % (
            n(x), n(y), n(a), n(x), n(y), rng.choice([ORANGE, "#c9582e", "#d9a23b"]))
    t.add(leaves)
    outline_row(t)
    t.write("forest_top")
    rim("forest_side", "Forest terrain wall; outside up", dark(loam, 0.15), dark(loam, 0.35), rng)
    rim("forest_bottom", "Forest terrain underside; outside up", dark(loam, 0.25), dark(loam, 0.45), rng, depth=12)
    f = Tile(T, T, "Forest loam with roots; tiles both ways")
    f.add(rect(0, 0, T, T, loam))
    d, _ = scatter(f, rng, 14, 10, 20, True, spacing=6)
    f.add(path(d, mix(loam, "#4a301c", 0.5)))
    roots = ""
    for i in range(5):
        x = rng.uniform(0, T)
        y = rng.uniform(0, T)
        pts_ = [(x, y)]
        for k in range(5):
            x += rng.uniform(10, 22)
            y += rng.uniform(-10, 14)
            pts_.append((x, y))
        for dx, dy in offsets(pts_[0][0] + 40, pts_[0][1], 80, T, T, True):
            roots += smooth_path([(px + dx, py + dy) for px, py in pts_], close=False)
    f.add('<path d="%s" fill="none" stroke="%s" stroke-width="3" stroke-linecap="round"/>' % (roots, mix(loam, "#c9a06a", 0.35)))
    d, _ = scatter(f, rng, 10, 3, 6, True, spacing=8)
    f.add(path(d, light(loam, 0.2)))
    f.write("forest_fill")


@style
def rock():
    rng = rng_for("rock")
    stone = "#9a9a9e"
    t = Tile(T, EH, "Rock ledge; surface at the top edge; tiles left to right")
    pts_ = [(0, 22)]
    x = 0
    ys = []
    while x < T - 20:
        x += rng.uniform(16, 30)
        ys.append((x, rng.uniform(16, 32)))
    pts_ += ys + [(T, 22)]
    band_d = "M0 0 H%d V22 L" % T + " ".join("%s %s" % (n(px), n(py)) for px, py in reversed(pts_)) + " Z"
    t.add(path(band_d, dark(stone, 0.35), ' transform="translate(0 4)"'))
    t.add(path(band_d, stone))
    t.add(rect(0, LINE, T, 5, light(stone, 0.3)))
    cracks = ""
    for i in range(5):
        cx = rng.uniform(10, T - 10)
        cracks += "M%s %sl%s %s %s %s" % (n(cx), n(9), n(rng.uniform(-4, 4)), n(6), n(rng.uniform(-4, 4)), n(6))
    t.add('<path d="%s" fill="none" stroke="%s" stroke-width="2" stroke-linecap="round"/>' % (cracks, dark(stone, 0.3)))
    outline_row(t)
    t.write("rock_top")
    rim("rock_side", "Rock terrain wall; outside up", dark(stone, 0.2), dark(stone, 0.4), rng, rough=6)
    rim("rock_bottom", "Rock terrain underside; outside up", dark(stone, 0.3), dark(stone, 0.5), rng, depth=12, rough=5)
    f = Tile(T, T, "Rock face; tiles both ways")
    f.add(rect(0, 0, T, T, dark(stone, 0.12)))
    d, placed = scatter(f, rng, 14, 26, 44, True, shape="facet", spacing=2)
    f.add(path(d, stone, ' stroke="%s" stroke-width="3" stroke-linejoin="round"' % dark(stone, 0.32)))
    hl = ""
    for x, y, r in placed:
        for dx, dy in offsets(x, y, r, T, T, True):
            hl += "M%s %sl%s %s" % (n(x + dx - r * 0.4), n(y + dy - r * 0.3), n(r * 0.35), n(-r * 0.12))
    f.add('<path d="%s" stroke="%s" stroke-width="4" stroke-linecap="round"/>' % (hl, light(stone, 0.3)))
    f.write("rock_fill")


@style
def snow():
    rng = rng_for("snow")
    snow_c = "#f4f8fd"
    shade = "#c4d3ea"
    frozen = "#8d8fae"
    t = Tile(T, EH, "Snow surface; surface at the top edge; tiles left to right")
    t.add(path(scallop_band(rng, 40, 6, top=0, jitter=0.25), shade))
    t.add(path(scallop_band(rng_for("snow2"), 34, 6, top=0, jitter=0.25), snow_c))
    sparkle = ""
    for i in range(8):
        x = rng.uniform(8, T - 8)
        y = rng.uniform(9, 16)
        sparkle += "M%s %sh4" % (n(x), n(y))
    t.add('<path d="%s" stroke="%s" stroke-width="2" stroke-linecap="round"/>' % (sparkle, shade))
    outline_row(t)
    t.write("snow_top")
    rim("snow_side", "Snowy terrain wall; outside up", light(frozen, 0.55), dark(frozen, 0.15), rng)
    rim("snow_bottom", "Snowy terrain underside; outside up", dark(frozen, 0.15), dark(frozen, 0.35), rng, depth=12)
    soil_fill("snow_fill", "Frozen ground; tiles both ways", frozen, dark(frozen, 0.22), light(frozen, 0.45), rng,
              stones=light(frozen, 0.25))


@style
def ice():
    rng = rng_for("ice")
    ice_c = "#bfe6f5"
    t = Tile(T, EH, "Ice surface; surface at the top edge; tiles left to right")
    wv = Waves(T, rng, [(2, 1.0), (3, 0.5), (7, 0.3)], 3, base=26)
    t.add(path(edge_band(lambda x: wv(x) + 4), mix(ice_c, "#5c8fc0", 0.45)))
    t.add(path(edge_band(wv), light(ice_c, 0.25)))
    t.add(rect(0, LINE, T, 4, WHITE))
    gl = ""
    for x in (30, 100, 180, 230):
        gl += "M%s 12l10 0M%s 17l5 0" % (n(x), n(x + 4))
    t.add('<path d="%s" stroke="%s" stroke-width="2.5" stroke-linecap="round"/>' % (gl, WHITE))
    outline_row(t)
    t.write("ice_top")
    rim("ice_side", "Ice wall; outside up", mix(ice_c, "#7fb3d9", 0.4), mix(ice_c, "#5c8fc0", 0.6), rng)
    rim("ice_bottom", "Ice underside; outside up", mix(ice_c, "#5c8fc0", 0.5), mix(ice_c, "#3f6fa0", 0.6), rng, depth=12)
    f = Tile(T, T, "Ice blocks; tiles both ways")
    f.add(rect(0, 0, T, T, ice_c))
    d, placed = scatter(f, rng, 7, 40, 60, True, shape="facet", spacing=4)
    f.add(path(d, light(ice_c, 0.3), ' stroke="%s" stroke-width="2.5" stroke-linejoin="round"' % mix(ice_c, "#5c8fc0", 0.45)))
    shine = ""
    for x, y, r in placed:
        for dx, dy in offsets(x, y, r, T, T, True):
            shine += "M%s %sl%s %s" % (n(x + dx - r * 0.3), n(y + dy + r * 0.1), n(r * 0.3), n(-r * 0.3))
    f.add('<path d="%s" stroke="%s" stroke-width="4" stroke-linecap="round" opacity="0.8"/>' % (shine, WHITE))
    f.write("ice_fill")


@style
def planks():
    wood = "#c8955a"
    wood_dark = "#8a5a34"
    rng = rng_for("planks")
    t = Tile(T, EH, "Dock deck planks; surface at the top edge; tiles left to right")
    t.add(rect(0, 0, T, 26, dark(wood_dark, 0.25)))
    t.add(rect(0, 0, T, 22, wood))
    t.add(rect(0, LINE, T, 4, light(wood, 0.3)))
    joints = "M128 4v18M0 4v18M256 4v18"
    t.add('<path d="%s" stroke="%s" stroke-width="3"/>' % (joints, dark(wood, 0.35)))
    nails = ""
    for x in (10, 118, 138, 246):
        nails += "M%s 14a2.5 2.5 0 1 0 0.1 0z" % n(x)
    t.add(path(nails, STEEL_DARK))
    grain = "M20 13h40M70 17h34M150 12h50M210 17h24"
    t.add('<path d="%s" stroke="%s" stroke-width="2" stroke-linecap="round"/>' % (grain, dark(wood, 0.15)))
    outline_row(t)
    t.write("planks_top")
    rim("planks_side", "Timber wall; outside up", wood_dark, dark(wood_dark, 0.3), rng, rough=2)
    rim("planks_bottom", "Timber underside; outside up", dark(wood_dark, 0.2), dark(wood_dark, 0.4), rng, depth=12, rough=2)
    f = Tile(T, T, "Stacked timber boards; tiles both ways")
    f.add(rect(0, 0, T, T, dark(wood_dark, 0.35)))
    rows = 8
    bh = T / rows
    for r in range(rows):
        y = r * bh
        shift = (r % 2) * 64 + (r % 4 // 2) * 32
        col = mix(wood_dark, wood, 0.15 * (r % 3))
        f.add(rect(0, y + 2, T, bh - 4, col))
        seams = ""
        for k in range(2):
            sx = (shift + k * 128) % T
            for dx in ([0, T] if sx < 3 else [0]):
                seams += "M%s %sv%s" % (n(sx + dx), n(y + 2), n(bh - 4))
        f.add('<path d="%s" stroke="%s" stroke-width="4"/>' % (seams, dark(wood_dark, 0.35)))
        nails = ""
        for k in range(2):
            sx = (shift + k * 128) % T
            for nx in (sx - 8, sx + 8):
                nx %= T
                for dx in ([0, T] if nx < 4 else [0, -T] if nx > T - 4 else [0]):
                    nails += "M%s %sa2.5 2.5 0 1 0 0.1 0z" % (n(nx + dx), n(y + bh / 2))
        f.add(path(nails, dark(wood_dark, 0.45)))
        grain = ""
        for k in range(3):
            gx = rng.uniform(0, T - 60)
            grain += "M%s %sh%s" % (n(gx), n(y + rng.uniform(8, bh - 8)), n(rng.uniform(24, 56)))
        f.add('<path d="%s" stroke="%s" stroke-width="2" stroke-linecap="round" opacity="0.7"/>' % (grain, light(col, 0.18)))
    f.write("planks_fill")


@style
def concrete():
    rng = rng_for("concrete")
    c = "#b9bec4"
    t = Tile(T, EH, "Concrete slab; surface at the top edge; tiles left to right")
    t.add(rect(0, 0, T, 24, dark(c, 0.3)))
    t.add(rect(0, 0, T, 20, c))
    t.add(rect(0, LINE, T, 4, light(c, 0.35)))
    t.add('<path d="M64 4v16M192 4v16" stroke="%s" stroke-width="2"/>' % dark(c, 0.25))
    outline_row(t)
    t.write("concrete_top")
    rim("concrete_side", "Concrete wall; outside up", dark(c, 0.2), dark(c, 0.38), rng, rough=1.5)
    rim("concrete_bottom", "Concrete underside; outside up", dark(c, 0.3), dark(c, 0.45), rng, depth=12, rough=1.5)
    f = Tile(T, T, "Cast concrete with formwork marks; tiles both ways")
    f.add(rect(0, 0, T, T, mix(c, "#9aa1a8", 0.5)))
    d, _ = scatter(f, rng, 10, 14, 26, True, spacing=10)
    f.add(path(d, mix(c, "#9aa1a8", 0.2), ' opacity="0.7"'))
    f.add('<path d="M0 0H256M0 256H256M0 128H256M0 0V256M256 0V256M128 64V192M64 128V256M192 128V256M128 0V64" stroke="%s" stroke-width="2"/>'
          % dark(c, 0.22))
    holes = ""
    for x, y in [(32, 32), (96, 32), (160, 96), (224, 96), (32, 160), (96, 224), (160, 224), (224, 160), (32, 96), (224, 32)]:
        holes += "M%s %sa3 3 0 1 0 0.1 0z" % (n(x), n(y))
    f.add(path(holes, dark(c, 0.3)))
    d, _ = scatter(f, rng, 14, 1.5, 2.5, True, spacing=6)
    f.add(path(d, dark(c, 0.18)))
    f.write("concrete_fill")


@style
def asphalt():
    rng = rng_for("asphalt")
    tar = "#4a4d55"
    base = "#9a8f80"
    t = Tile(T, EH, "Asphalt road on a gravel bed; surface at the top edge; tiles left to right")
    wv = Waves(T, rng, [(5, 1.0), (9, 0.5)], 2.5, base=36)
    t.add(path(edge_band(lambda x: wv(x) + 3), dark(base, 0.3)))
    t.add(path(edge_band(wv), base))
    d, _ = scatter(t, rng, 14, 2.5, 4.5, False, y0=26, y1=33, spacing=3, shape="facet")
    t.add(path(d, mix(base, STEEL, 0.5)))
    t.add(rect(0, 0, T, 24, tar))
    t.add(rect(0, 22, T, 3, dark(tar, 0.35)))
    specks, _ = scatter(t, rng, 18, 1, 1.8, False, y0=9, y1=20, spacing=4)
    t.add(path(specks, light(tar, 0.25)))
    t.add(rect(0, LINE, T, 3, light(tar, 0.2)))
    outline_row(t)
    t.write("asphalt_top")
    rim("asphalt_side", "Road bed wall; outside up", dark(base, 0.15), dark(base, 0.35), rng)
    rim("asphalt_bottom", "Road bed underside; outside up", dark(base, 0.3), dark(base, 0.45), rng, depth=12)
    soil_fill("asphalt_fill", "Road base: gravel and earth; tiles both ways", base, dark(base, 0.3), light(base, 0.25), rng,
              stones=mix(STEEL, base, 0.3))


@style
def pavement():
    rng = rng_for("pavement")
    slab = "#d9d2c5"
    sand = "#d8c08a"
    t = Tile(T, EH, "Paving slabs on sand; surface at the top edge; tiles left to right")
    wv = Waves(T, rng, [(4, 1.0), (7, 0.5)], 2, base=30)
    t.add(path(edge_band(lambda x: wv(x) + 3), dark(sand, 0.25)))
    t.add(path(edge_band(wv), sand))
    t.add(rect(0, 0, T, 20, slab))
    t.add(rect(0, LINE, T, 3, light(slab, 0.4)))
    t.add('<path d="M0 4v16M64 4v16M128 4v16M192 4v16M256 4v16M0 19.5H256" stroke="%s" stroke-width="3"/>' % dark(slab, 0.3))
    outline_row(t)
    t.write("pavement_top")
    rim("pavement_side", "Sand bed wall; outside up", dark(sand, 0.12), dark(sand, 0.3), rng)
    rim("pavement_bottom", "Sand bed underside; outside up", dark(sand, 0.25), dark(sand, 0.42), rng, depth=12)
    soil_fill("pavement_fill", "Sandy earth; tiles both ways", mix(sand, DIRT, 0.45), mix(sand, DIRT_DARK, 0.6), light(sand, 0.3), rng)


@style
def steel():
    rng = rng_for("steel")
    plate = "#95a0ad"
    t = Tile(T, EH, "Tread-plate steel deck on a girder; surface at the top edge; tiles left to right")
    t.add(rect(0, 0, T, 30, dark(STEEL_DARK, 0.2)))
    t.add(rect(0, 0, T, 14, plate))
    t.add(rect(0, LINE, T, 3, light(plate, 0.35)))
    tread = ""
    for i in range(16):
        tread += "M%s 9l6 -2 6 2" % n(i * 16 + 2)
    t.add('<path d="%s" fill="none" stroke="%s" stroke-width="2" stroke-linecap="round"/>' % (tread, dark(plate, 0.3)))
    t.add(rect(0, 14, T, 12, STEEL_DARK))
    rivets = ""
    for i in range(8):
        rivets += "M%s 20a3 3 0 1 0 0.1 0z" % n(16 + i * 32)
    t.add(path(rivets, light(STEEL_DARK, 0.35)))
    outline_row(t)
    t.write("steel_top")
    rim("steel_side", "Steel wall; outside up", STEEL_DARK, dark(STEEL_DARK, 0.3), rng, rough=0.8)
    rim("steel_bottom", "Steel underside; outside up", dark(STEEL_DARK, 0.2), dark(STEEL_DARK, 0.45), rng, depth=12, rough=0.8)
    f = Tile(T, T, "Riveted steel panels; tiles both ways")
    f.add(rect(0, 0, T, T, mix(STEEL, STEEL_DARK, 0.35)))
    for x, y in [(0, 0), (128, 0), (0, 128), (128, 128)]:
        f.add(rect(x + 4, y + 4, 120, 120, mix(STEEL, STEEL_DARK, 0.2 if (x + y) % 256 == 0 else 0.3), ' rx="4"'))
    rivets = ""
    for x in range(0, 256, 128):
        for y in range(0, 256, 128):
            for k in range(4):
                for px, py in [(x + 14 + k * 33, y + 14), (x + 14 + k * 33, y + 114), (x + 14, y + 14 + k * 33), (x + 114, y + 14 + k * 33)]:
                    rivets += "M%s %sa3.5 3.5 0 1 0 0.1 0z" % (n(px), n(py))
    f.add(path(rivets, light(STEEL_DARK, 0.3)))
    f.add('<path d="M24 40l30 -14M150 170l36 -16" stroke="%s" stroke-width="5" stroke-linecap="round" opacity="0.5"/>' % light(STEEL, 0.4))
    f.write("steel_fill")


@style
def sand():
    rng = rng_for("sand")
    s = "#efd39b"
    t = Tile(T, EH, "Desert sand; surface at the top edge; tiles left to right")
    wv = Waves(T, rng, [(2, 1.0), (3, 0.6), (5, 0.3)], 4, base=26)
    t.add(path(edge_band(lambda x: wv(x) + 4), mix(s, DIRT, 0.45)))
    t.add(path(edge_band(wv), light(s, 0.12)))
    t.add(rect(0, LINE, T, 4, light(s, 0.45)))
    ripples = ""
    for i in range(8):
        x = i * 32 + rng.uniform(0, 8)
        ripples += "M%s %sq8 -4 16 0" % (n(x), n(rng.uniform(12, 18)))
    t.add('<path d="%s" fill="none" stroke="%s" stroke-width="2" stroke-linecap="round"/>' % (ripples, mix(s, DIRT, 0.3)))
    outline_row(t)
    t.write("sand_top")
    rim("sand_side", "Sand wall; outside up", mix(s, DIRT, 0.35), mix(s, DIRT_DARK, 0.45), rng)
    rim("sand_bottom", "Sand underside; outside up", mix(s, DIRT_DARK, 0.4), mix(s, DIRT_DARK, 0.6), rng, depth=12)
    f = Tile(T, T, "Sand; tiles both ways")
    f.add(rect(0, 0, T, T, mix(s, DIRT, 0.12)))
    strata(f, rng, [mix(s, DIRT, 0.12), mix(s, DIRT, 0.2), mix(s, DIRT, 0.08), mix(s, DIRT, 0.25)], 4, 10)
    d, _ = scatter(f, rng, 26, 1.5, 3, True, spacing=5)
    f.add(path(d, mix(s, DIRT_DARK, 0.4)))
    d, _ = scatter(f, rng, 14, 1.5, 2.5, True, spacing=6)
    f.add(path(d, light(s, 0.5)))
    f.write("sand_fill")


@style
def sandstone():
    rng = rng_for("sandstone")
    st = "#d99a62"
    t = Tile(T, EH, "Sandstone ledge; surface at the top edge; tiles left to right")
    pts_ = [(0, 24)]
    x = 0
    while x < T - 26:
        x += rng.uniform(20, 34)
        pts_.append((x, rng.uniform(18, 30)))
    pts_.append((T, 24))
    band_d = "M0 0 H%d V24 L" % T + " ".join("%s %s" % (n(px), n(py)) for px, py in reversed(pts_)) + " Z"
    t.add(path(band_d, dark(st, 0.3), ' transform="translate(0 4)"'))
    t.add(path(band_d, light(st, 0.15)))
    t.add(rect(0, LINE, T, 4, light(st, 0.4)))
    outline_row(t)
    t.write("sandstone_top")
    rim("sandstone_side", "Sandstone wall; outside up", dark(st, 0.15), dark(st, 0.35), rng, rough=5)
    rim("sandstone_bottom", "Sandstone underside; outside up", dark(st, 0.28), dark(st, 0.45), rng, depth=12, rough=5)
    f = Tile(T, T, "Layered sandstone; tiles both ways")
    f.add(rect(0, 0, T, T, st))
    strata(f, rng, [st, mix(st, "#e9b884", 0.6), mix(st, "#b97448", 0.5), mix(st, "#f0c898", 0.5),
                    mix(st, "#c98456", 0.4), mix(st, "#e8ad78", 0.4), mix(st, "#b97448", 0.3), mix(st, "#f0c898", 0.3)], 8, 6)
    d, _ = scatter(f, rng, 10, 2, 4, True, spacing=10)
    f.add(path(d, dark(st, 0.3)))
    f.write("sandstone_fill")


@style
def gravel():
    rng = rng_for("gravel")
    g = "#8e8a84"
    t = Tile(T, EH, "Gravel; surface at the top edge; tiles left to right")
    wv = Waves(T, rng, [(4, 1.0), (9, 0.6), (17, 0.4)], 4, base=26)
    t.add(path(edge_band(lambda x: wv(x) + 4), dark(g, 0.35)))
    t.add(path(edge_band(wv), g))
    d, _ = scatter(t, rng, 26, 3, 5.5, False, y0=9, y1=24, spacing=1, shape="facet")
    t.add(path(d, light(g, 0.25), ' stroke="%s" stroke-width="1.5" stroke-linejoin="round"' % dark(g, 0.3)))
    t.add(rect(0, LINE, T, 3, light(g, 0.3)))
    outline_row(t)
    t.write("gravel_top")
    rim("gravel_side", "Gravel wall; outside up", dark(g, 0.15), dark(g, 0.35), rng, rough=5)
    rim("gravel_bottom", "Gravel underside; outside up", dark(g, 0.28), dark(g, 0.45), rng, depth=12, rough=5)
    f = Tile(T, T, "Gravel; tiles both ways")
    f.add(rect(0, 0, T, T, mix(g, DIRT_DARK, 0.3)))
    for tone, cnt, r0, r1 in [(0.0, 40, 8, 13), (0.2, 40, 5, 9), (-0.2, 30, 4, 7)]:
        d, _ = scatter(f, rng, cnt, r0, r1, True, spacing=1, shape="facet")
        col = light(g, tone) if tone >= 0 else dark(g, -tone)
        f.add(path(d, col, ' stroke="%s" stroke-width="1.5" stroke-linejoin="round"' % dark(g, 0.35)))
    f.write("gravel_fill")


if __name__ == "__main__":
    start(__file__, sys.argv)
    for fn in STYLES.values():
        fn()
