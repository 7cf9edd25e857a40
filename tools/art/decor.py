"""Writes the decoration pictures content/gfx/game/decor/NAME.svg and their templates
content/prefabs/decor/NAME.xml. Every picture stands on its bottom edge (data-pivot 0.5,0) so a level
places it by its foot; outlines are the palette's dark colour, 3 px (4 px on big pieces), round joins."""

import math
import sys

from svgkit import (start, output, write_text, mark_svg, generated_by,
                    OUTLINE, YELLOW, YELLOW_DARK, ORANGE, RED, WHITE, STEEL, STEEL_DARK, GLASS, GRASS, DIRT,
                    DIRT_DARK, BLUE, mix, light, dark, n, poly_path)

ITEMS = {}


def item(layer="background", order=5):
    def wrap(fn):
        ITEMS[fn.__name__] = (fn, layer, order)
        return fn
    return wrap


def svg(w, h, body, stroke=3, scale=1.0):
    """A picture drawn in a w x h box; scale shrinks its size in the world (and its outlines with it)."""
    return ('<svg xmlns="http://www.w3.org/2000/svg" width="%s" height="%s" viewBox="0 0 %d %d" data-pivot="0.5,0">\n'
            '  <g stroke="%s" stroke-width="%s" stroke-linejoin="round" stroke-linecap="round">\n%s  </g>\n</svg>\n') % (
        n(w * scale), n(h * scale), w, h, OUTLINE, stroke, "".join("    " + b + "\n" for b in body))


def P(d, fill, extra=""):
    return '<path d="%s" fill="%s"%s/>' % (d, fill, extra)


def R(x, y, w, h, fill, rx=0, extra=""):
    r = (' rx="%s"' % n(rx)) if rx else ""
    return '<rect x="%s" y="%s" width="%s" height="%s"%s fill="%s"%s/>' % (n(x), n(y), n(w), n(h), r, fill, extra)


def C(cx, cy, r, fill, extra=""):
    return '<circle cx="%s" cy="%s" r="%s" fill="%s"%s/>' % (n(cx), n(cy), n(r), fill, extra)


def E(cx, cy, rx, ry, fill, extra=""):
    return '<ellipse cx="%s" cy="%s" rx="%s" ry="%s" fill="%s"%s/>' % (n(cx), n(cy), n(rx), n(ry), fill, extra)


def L(d, colour=OUTLINE, width=None, extra=""):
    w = (' stroke-width="%s"' % n(width)) if width else ""
    return '<path d="%s" fill="none" stroke="%s"%s%s/>' % (d, colour, w, extra)


NO = ' stroke="none"'


def stripes(x0, y0, x1, y1, period, slant, fill):
    """Slanted stripes inside a box, cut exactly at its edges (no clip path)."""
    out = []
    x = x0 - abs(slant) - period
    while x < x1 + period:
        quad = [(x, y0), (x + period / 2, y0), (x + period / 2 - slant, y1), (x - slant, y1)]
        clipped = clip_x(quad, x0, x1)
        if len(clipped) >= 3:
            out.append(P(poly_path(clipped), fill, NO))
        x += period
    return out


def clip_x(poly, x0, x1):
    def clip(p, at, keep_above):
        out = []
        for i in range(len(p)):
            a, b = p[i], p[(i + 1) % len(p)]
            ain = a[0] >= at if keep_above else a[0] <= at
            bin_ = b[0] >= at if keep_above else b[0] <= at
            if ain:
                out.append(a)
            if ain != bin_:
                t = (at - a[0]) / (b[0] - a[0])
                out.append((at, a[1] + (b[1] - a[1]) * t))
        return out
    return clip(clip(poly, x0, True), x1, False)


def regular(cx, cy, r, k, rot=0.0):
    return [(cx + r * math.cos(rot + 2 * math.pi * i / k), cy + r * math.sin(rot + 2 * math.pi * i / k)) for i in range(k)]


def canopy(circles, fill, shade=None):
    """Overlapping circles outlined only around the outside: a wide dark stroke below, the fill on top."""
    d = ""
    for x, y, r in circles:
        d += "M%s %sa%s %s 0 1 0 %s 0a%s %s 0 1 0 %s 0" % (n(x - r), n(y), n(r), n(r), n(2 * r), n(r), n(r), n(-2 * r))
    out = [P(d, OUTLINE, ' stroke-width="7"'), P(d, fill, NO)]
    if shade:
        out.append(shade)
    return out


# ---------------------------------------------------------------- site things


@item(order=6)
def cone():
    return svg(50, 64, [
        P("M19 4H31L42 52H8Z", ORANGE),
        P("M15.3 20H34.7L37.2 31H12.8Z", WHITE),
        R(3, 53, 44, 9, ORANGE, 2),
    ])


def barrier_body(top):
    body = [
        L("M34 %sL16 %s M34 %sL52 %s M166 %sL148 %s M166 %sL184 %s" % ((n(top + 20), n(top + 86)) * 4), OUTLINE, 5),
        R(6, top, 188, 30, WHITE, 4),
    ]
    body += stripes(8, top + 1.5, 192, top + 28.5, 36, 14, RED)
    body.append(R(6, top, 188, 30, "none", 4))
    return body


@item(order=5)
def barrier():
    return svg(200, 110, barrier_body(22))


@item(order=5)
def barrierLamp():
    body = barrier_body(52)
    body += [
        R(90, 38, 20, 16, STEEL_DARK, 2),
        E(100, 26, 26, 24, ORANGE, ' opacity="0.25" stroke="none"'),
        P("M86 40V28a14 14 0 0 1 28 0V40Z", ORANGE),
        P("M93 30a7 7 0 0 1 7 -7", "none", ' stroke="%s" stroke-width="3" opacity="0.8"' % WHITE),
    ]
    return svg(200, 140, body)


def post(x, top, bottom, w=8):
    return R(x - w / 2, top, w, bottom - top, STEEL)


@item(order=5)
def signWarning():
    tri = poly_path([(45, 10), (84, 80), (6, 80)])
    inner = poly_path([(45, 27), (70, 71), (20, 71)])
    return svg(90, 170, [
        post(45, 70, 168),
        P(tri, RED, ' stroke-width="4"'),
        P(inner, WHITE, NO),
        R(41.5, 38, 7, 20, OUTLINE, 3.5, NO),
        C(45, 64, 4, OUTLINE, NO),
    ])


@item(order=5)
def signArrow():
    body = [post(36, 60, 168), post(84, 60, 168), R(6, 14, 108, 64, RED, 6, ' stroke-width="4"')]
    for x in (48, 76, 104):
        body.append(P("M%s 24l-20 22 20 22h-14l-20 -22 20 -22z" % n(x), WHITE, NO))
    return svg(120, 170, body)


def letters_stop(cx, cy, s):
    """S T O P drawn with strokes, each letter s wide and 1.6 s tall."""
    h = s * 1.6
    gap = s * 0.45
    total = 4 * s + 3 * gap
    x = cx - total / 2
    y0, y1 = cy - h / 2, cy + h / 2
    d = ""
    # S
    d += "M%s %sH%sV%sH%sV%sH%s" % (n(x + s), n(y0), n(x), n(cy), n(x + s), n(y1), n(x))
    x += s + gap
    # T
    d += "M%s %sH%sM%s %sV%s" % (n(x), n(y0), n(x + s), n(x + s / 2), n(y0), n(y1))
    x += s + gap
    # O
    d += "M%s %sH%sV%sH%sZ" % (n(x), n(y0), n(x + s), n(y1), n(x))
    x += s + gap
    # P
    d += "M%s %sV%sH%sV%sH%s" % (n(x), n(y1), n(y0), n(x + s), n(cy), n(x))
    return d


@item(order=5)
def signStop():
    octa = poly_path(regular(45, 48, 40, 8, math.pi / 8))
    ring = poly_path(regular(45, 48, 33, 8, math.pi / 8))
    return svg(90, 190, [
        post(45, 80, 188),
        P(octa, RED, ' stroke-width="4"'),
        P(ring, "none", ' stroke="%s" stroke-width="3"' % WHITE),
        L(letters_stop(45, 48, 10), WHITE, 4, ' stroke-linejoin="miter" stroke-linecap="square"'),
    ])


@item(order=4)
def fence():
    body = []
    # Feet: concrete blocks.
    for x in (2, 200):
        body.append(R(x, 104, 38, 14, STEEL, 3))
    mesh = ""
    for x in range(36, 212, 16):
        mesh += "M%s 10V100" % x
    for y in range(22, 100, 16):
        mesh += "M24 %sH216" % y
    body.append(L(mesh, STEEL_DARK, 2))
    body.append(R(20, 6, 200, 98, "none", 3, ' stroke="%s" stroke-width="6"' % STEEL))
    body.append(R(20, 6, 200, 98, "none", 3))
    body.append(R(16.5, 2.5, 207, 105, "none", 5))
    body.append(R(70, 40, 100, 30, ORANGE, 3))
    body.append(L("M82 55h76", WHITE, 5))
    return svg(240, 120, body)


@item(order=4)
def portableToilet():
    blue = mix(BLUE, "#1f4f9a", 0.15)
    return svg(96, 210, [
        R(8, 200, 80, 8, STEEL_DARK, 2),
        R(12, 30, 72, 172, blue, 4),
        P("M6 32 Q48 6 90 32Z", light(blue, 0.25)),
        R(22, 48, 52, 146, light(blue, 0.15), 3),
        L("M30 60h36", OUTLINE, 3),
        L("M30 68h36", OUTLINE, 3),
        R(62, 112, 8, 22, STEEL, 2),
        R(36, 86, 24, 12, WHITE, 2),
        R(38, 88, 10, 8, RED, 1, NO),
    ], scale=0.8)


@item(order=6)
def cableDrum():
    wood = "#c8955a"
    body = [
        R(6, 92, 108, 8, dark(wood, 0.3), 3),
        C(60, 52, 48, wood, ' stroke-width="4"'),
        C(60, 52, 38, dark(wood, 0.12), NO),
    ]
    coil = ""
    for r in (34, 28):
        coil += "M%s 52a%s %s 0 0 1 %s 0" % (n(60 - r), n(r), n(r), n(2 * r))
    body.append(L(coil, "#3b3f4a", 5))
    body += [
        C(60, 52, 14, light(wood, 0.2)),
        C(60, 52, 5, OUTLINE, NO),
    ]
    for a in range(0, 360, 90):
        ax = 60 + 24 * math.cos(math.radians(a + 45))
        ay = 52 + 24 * math.sin(math.radians(a + 45))
        body.append(C(ax, ay, 3, STEEL_DARK, NO))
    body.append(L("M98 24c10 -8 14 -2 16 6", "#3b3f4a", 5))
    return svg(120, 102, body)


@item(order=6)
def crate():
    wood = "#c8955a"
    return svg(90, 90, [
        R(4, 4, 82, 82, wood, 3, ' stroke-width="4"'),
        R(12, 12, 66, 66, dark(wood, 0.12), 1),
        P("M14 20L20 14L76 70L70 76Z", light(wood, 0.1)),
        C(8.5, 8.5, 2, OUTLINE, NO), C(81.5, 8.5, 2, OUTLINE, NO), C(8.5, 81.5, 2, OUTLINE, NO), C(81.5, 81.5, 2, OUTLINE, NO),
    ])


@item(order=6)
def pipes():
    body = []
    rows = [(3, 74), (2, 44), (1, 14)]
    r = 15
    for count, cy in rows:
        start = 110 - (count - 1) * 31
        for i in range(count):
            cx = start + i * 31
            body.append(C(cx, cy + 14, r, STEEL))
            body.append(C(cx, cy + 14, r - 6, STEEL_DARK, NO))
    body = [R(28, 102, 164, 10, dark("#c8955a", 0.25), 2)] + body
    return svg(220, 114, body)


@item(order=6)
def brickPallet():
    brick = mix(RED, DIRT, 0.35)
    body = [R(6, 84, 128, 8, "#c8955a", 2), R(12, 92, 12, 8, "#c8955a", 1), R(64, 92, 12, 8, "#c8955a", 1),
            R(116, 92, 12, 8, "#c8955a", 1)]
    for row in range(4):
        y = 68 - row * 18
        off = 0 if row % 2 == 0 else 15
        x = 8
        first = True
        while x < 132:
            w = 30 if not first or off == 0 else 15
            w = min(w, 132 - x)
            body.append(R(x, y, w, 16, brick if (row + int(x)) % 3 else light(brick, 0.12), 2))
            x += w
            first = False
    body.append(L("M10 14H130M10 14V82M130 14V82", light(STEEL, 0.2), 3))
    return svg(140, 100, body)


@item(order=6)
def barrel():
    blue = mix(BLUE, "#1f4f9a", 0.2)
    return svg(64, 84, [
        R(6, 4, 52, 78, blue, 6),
        R(6, 4, 52, 8, light(blue, 0.25), 4),
        L("M8 30H56M8 56H56", OUTLINE, 4),
        R(14, 36, 36, 14, WHITE, 2, NO),
        P("M26 38l6 10 6 -10z", ORANGE, NO),
        L("M16 16V26", light(blue, 0.5), 3),
    ])


@item(order=2)
def siteHut():
    wall = "#e8ecef"
    trim = mix(BLUE, "#1f4f9a", 0.1)
    body = [
        R(20, 220, 40, 18, STEEL, 2), R(320, 220, 40, 18, STEEL, 2),
        R(6, 30, 368, 190, wall, 4, ' stroke-width="4"'),
        R(6, 30, 368, 16, trim, 4, ' stroke-width="4"'),
        R(6, 204, 368, 16, trim, 4, ' stroke-width="4"'),
    ]
    ribs = ""
    for x in range(30, 370, 24):
        ribs += "M%s 50V200" % x
    body.append(L(ribs, mix(wall, STEEL, 0.35), 2))
    for x in (40, 210):
        body.append(R(x, 70, 100, 64, GLASS, 3, ' stroke-width="4"'))
        body.append(L("M%s 70V134" % (x + 50), OUTLINE, 3))
        body.append(L("M%s 80l22 -8" % (x + 10), WHITE, 4))
    body += [
        R(300, 70, 56, 134, light(trim, 0.35), 3),
        C(346, 140, 4, OUTLINE, NO),
        R(296, 204, 64, 10, STEEL_DARK, 2),
        R(60, 154, 60, 32, ORANGE, 3),
        L("M70 170h40", WHITE, 4),
        R(160, 4, 40, 26, STEEL, 3),
        L("M168 12v10M176 12v10M184 12v10M192 12v10", STEEL_DARK, 2),
    ]
    return svg(380, 240, body)


@item(order=1)
def container():
    red = mix(RED, DIRT_DARK, 0.25)
    body = [R(4, 6, 312, 140, red, 3, ' stroke-width="4"')]
    ribs = ""
    for x in range(26, 300, 16):
        ribs += "M%s 14V138" % x
    body.append(L(ribs, dark(red, 0.25), 4))
    body += [
        R(4, 6, 312, 12, light(red, 0.1), 3, ' stroke-width="4"'),
        R(4, 134, 312, 12, dark(red, 0.15), 3, ' stroke-width="4"'),
        R(4, 6, 312, 140, "none", 3, ' stroke-width="4"'),
        R(20, 40, 60, 24, WHITE, 2, NO),
        L("M28 52h44", red, 4),
    ]
    return svg(320, 148, body)


@item(order=2)
def floodlight():
    body = []
    # Trailer base with a generator.
    body += [
        C(46, 420, 16, OUTLINE, NO), C(46, 420, 6, STEEL, NO),
        C(104, 420, 16, OUTLINE, NO), C(104, 420, 6, STEEL, NO),
        R(14, 366, 122, 50, ORANGE, 6, ' stroke-width="4"'),
        R(14, 398, 122, 18, dark(ORANGE, 0.15), 4, ' stroke-width="4"'),
        L("M30 380h40M30 388h40", dark(ORANGE, 0.35), 3),
        R(96, 376, 26, 16, STEEL_DARK, 2),
        L("M8 426h12M130 426h12", OUTLINE, 5),
    ]
    # Mast.
    body += [R(69, 70, 12, 298, STEEL, 2), R(71, 70, 8, 300, "none", 0, NO)]
    body.append(L("M66 250h18M66 160h18", STEEL_DARK, 4))
    # Lamp bar with four lamps and their glow.
    body.append(E(75, 44, 72, 44, "#fff3c4", ' opacity="0.35" stroke="none"'))
    body.append(R(22, 62, 106, 10, STEEL_DARK, 3))
    for i, x in enumerate((26, 52, 78, 104)):
        body.append(R(x, 30, 22, 30, STEEL_DARK, 3))
        body.append(R(x + 3, 33, 16, 24, "#fff8dc", 2, NO))
    return svg(150, 438, body)


@item(order=4)
def flag():
    return svg(110, 250, [
        R(4, 236, 26, 12, STEEL_DARK, 3),
        R(13, 8, 8, 232, STEEL, 3),
        C(17, 8, 6, YELLOW),
        P("M21 18 Q60 10 104 36 Q62 50 21 70Z", ORANGE),
        P("M21 36 Q56 30 90 40", "none", ' stroke="%s" stroke-width="5" opacity="0.8"' % WHITE),
    ])


# ---------------------------------------------------------------- street and dock


@item(order=3)
def streetLamp():
    return svg(150, 380, [
        R(16, 364, 36, 14, STEEL_DARK, 4),
        P("M28 366V60Q28 22 66 22H116", "none", ' stroke="%s" stroke-width="16"' % OUTLINE),
        P("M28 366V60Q28 22 66 22H116", "none", ' stroke="%s" stroke-width="10"' % STEEL),
        P("M100 16H140L132 36H108Z", STEEL_DARK),
        E(120, 40, 14, 5, "#fff8dc"),
    ])


@item(order=3)
def lampPost():
    green = "#3f6d5a"
    return svg(64, 260, [
        R(20, 238, 24, 20, green, 3),
        R(27, 58, 10, 182, green, 2),
        P("M14 58H50L44 50H20Z", green),
        P("M18 50L14 18H50L46 50Z", "#fff3c4"),
        L("M32 20V50", green, 3),
        P("M10 18H54L32 4Z", green),
        C(32, 4, 3, green),
    ])


@item(order=6)
def bollard():
    return svg(64, 56, [
        R(4, 46, 56, 8, STEEL_DARK, 2),
        P("M16 46V22H48V46Z", "#3b3f4a"),
        E(32, 18, 26, 8, "#3b3f4a"),
        L("M22 20h14", STEEL, 3),
    ])


@item(order=5)
def buoy():
    return svg(96, 150, [
        P("M20 110H76L84 132Q48 148 12 132Z", RED),
        P("M16 122H80", "none", ' stroke="%s" stroke-width="8"' % WHITE),
        L("M28 110L38 40H58L68 110M33 76H63", OUTLINE, 5),
        L("M28 110L38 40H58L68 110M33 76H63", RED, 3),
        R(36, 22, 24, 18, STEEL_DARK, 3),
        C(48, 14, 7, ORANGE),
    ])


@item(order=5)
def lifebuoy():
    return svg(90, 170, [
        R(40, 30, 10, 138, "#c8955a", 2),
        R(10, 22, 70, 86, WHITE, 6),
        C(45, 65, 28, ORANGE, ' stroke-width="3"'),
        C(45, 65, 14, WHITE),
        P("M45 37v14M45 79v14M17 65h14M59 65h14", "none", ' stroke="%s" stroke-width="9"' % WHITE),
        C(45, 65, 28, "none"),
        C(45, 65, 14, "none"),
    ])


# ---------------------------------------------------------------- nature


def pine_shape(cx, top, h, w):
    pts = [(cx, top)]
    for t, wf, back in [(0.36, 0.6, 0.22), (0.66, 0.82, 0.48), (1.0, 1.0, 0)]:
        y = top + h * t
        pts.append((cx + w / 2 * wf, y))
        if back:
            pts.append((cx + w / 2 * back, y))
    right = pts[1:]
    left = [(2 * cx - x, y) for x, y in reversed(right)]
    return poly_path([pts[0]] + right + left)


@item(order=2)
def treePine():
    g = "#3f8a4a"
    body = [R(62, 240, 16, 58, DIRT_DARK, 2)]
    body.append(P(pine_shape(70, 6, 240, 134), g, ' stroke-width="4"'))
    body.append(P("M70 22L52 84H62ZM70 110L44 170H58ZM70 190L36 240H52Z", light(g, 0.18), NO))
    return svg(140, 300, body)


@item(order=2)
def treeSnowyPine():
    g = "#2f6f5a"
    body = [R(67, 240, 16, 58, DIRT_DARK, 2)]
    body.append(P(pine_shape(75, 6, 240, 140), g, ' stroke-width="4"'))
    snow = "#f4f8fd"
    body.append(P("M75 6L55 70Q65 62 75 70Q85 62 95 70Z", snow))
    body.append(P("M50 92L38 154Q52 146 62 152Q75 142 88 152Q98 146 112 154L100 92Q88 100 75 94Q62 100 50 92Z", snow))
    body.append(P("M42 176L26 230Q40 222 54 228Q66 218 75 226Q86 218 96 228Q110 222 124 230L108 176Q94 186 75 180Q56 186 42 176Z", snow))
    return svg(150, 300, body)


@item(order=2)
def treeOak():
    g = "#5fa64a"
    body = [P("M104 280V170Q98 150 80 140L88 132Q104 140 112 152Q118 134 138 124L144 132Q126 146 124 170V280Z", DIRT_DARK)]
    body += canopy([(116, 96, 70), (62, 126, 50), (172, 122, 52), (86, 66, 46), (150, 62, 48)], g)
    body.append(E(96, 70, 22, 14, light(g, 0.2), NO))
    body.append(E(160, 110, 16, 10, light(g, 0.2), NO))
    return svg(230, 282, body)


@item(order=2)
def treeBirch():
    g = "#8cc84b"
    body = [R(52, 120, 16, 178, "#f1efe6", 3)]
    marks = "M52 150h7M61 180h7M52 214h6M62 246h6M52 272h7"
    body.append(L(marks, OUTLINE, 3))
    body += canopy([(60, 90, 44), (34, 122, 30), (88, 118, 30), (60, 44, 34)], g)
    body.append(E(50, 60, 12, 8, light(g, 0.25), NO))
    return svg(120, 300, body)


@item(order=2)
def treePalm():
    leaf = "#4f9a45"
    trunk = "#b8864e"
    body = []
    # Curved trunk of rings.
    pts = [(110 + 26 * math.sin(t / 10 * 1.2) - 8 * t / 10, 326 - t * 24) for t in range(11)]
    d = "M%s %s" % (n(pts[0][0] - 12), n(pts[0][1]))
    for x, y in pts[1:]:
        d += "L%s %s" % (n(x - 8), n(y))
    for x, y in reversed(pts[1:]):
        d += "L%s %s" % (n(x + 8), n(y))
    d += "L%s %sZ" % (n(pts[0][0] + 12), n(pts[0][1]))
    body.append(P(d, trunk))
    rings = ""
    for x, y in pts[1:-1]:
        rings += "M%s %sh16" % (n(x - 8), n(y))
    body.append(L(rings, dark(trunk, 0.3), 3))
    tx, ty = pts[-1]
    for ang, ln in [(-170, 96), (-140, 90), (-100, 70), (-60, 86), (-25, 96), (10, 84), (160, 80)]:
        a = math.radians(ang)
        ex, ey = tx + math.cos(a) * ln, ty + math.sin(a) * ln * 0.7 + 24
        mx, my = tx + math.cos(a) * ln * 0.5, ty + math.sin(a) * ln * 0.6 - 22
        nx, ny = -math.sin(a) * 13, math.cos(a) * 13
        body.append(P("M%s %sQ%s %s %s %sQ%s %s %s %sZ" % (n(tx), n(ty), n(mx + nx), n(my + ny), n(ex), n(ey),
                                                       n(mx - nx), n(my - ny), n(tx), n(ty)), leaf))
    body.append(C(tx - 6, ty + 8, 8, DIRT_DARK))
    body.append(C(tx + 8, ty + 10, 8, DIRT_DARK))
    return svg(220, 330, body)


@item(order=5)
def bush():
    g = "#5fa64a"
    body = canopy([(70, 50, 32), (40, 60, 26), (102, 58, 28), (56, 34, 22), (88, 36, 22)], g)
    body.append(R(10, 62, 120, 16, g, 0, NO))
    body.append(L("M8 78H132", OUTLINE, 4))
    body.append(E(60, 34, 10, 6, light(g, 0.25), NO))
    return svg(140, 80, body)


@item(layer="front", order=1)
def bushFront():
    g = "#4f9a45"
    body = canopy([(55, 36, 22), (32, 42, 18), (78, 40, 20), (50, 22, 14)], g)
    body.append(R(12, 42, 86, 12, g, 0, NO))
    body.append(L("M12 54H98", OUTLINE, 4))
    return svg(110, 56, body)


@item(layer="front", order=2)
def grassTuft():
    g = GRASS
    blades = "M10 30Q12 14 6 4Q18 14 20 30ZM18 30Q22 8 30 2Q28 16 30 30ZM28 30Q34 12 46 6Q38 18 40 30ZM38 30Q46 18 58 16Q48 24 50 30Z"
    return svg(64, 32, [P(blades, g), L("M6 30H58", OUTLINE, 3)])


@item(order=6)
def rockSmall():
    stone = "#9a9a9e"
    return svg(80, 46, [
        P("M4 44L10 22L28 8L52 6L70 18L76 44Z", stone),
        P("M28 8L52 6L60 14L36 18Z", light(stone, 0.3), NO),
        L("M44 24L50 34", dark(stone, 0.3), 3),
    ])


@item(order=5)
def rockBig():
    stone = "#9a9a9e"
    return svg(190, 110, [
        P("M4 108L14 58L48 22L96 6L146 18L176 54L186 108Z", stone, ' stroke-width="4"'),
        P("M48 22L96 6L128 14L104 34L62 40Z", light(stone, 0.3), NO),
        P("M140 108L150 70L176 54L186 108Z", dark(stone, 0.15), NO),
        L("M96 50L110 72L104 92M60 70L74 84", dark(stone, 0.35), 3),
        P("M4 108L14 58L48 22L96 6L146 18L176 54L186 108Z", "none", ' stroke-width="4"'),
    ], stroke=3)


@item(order=6)
def hayBale():
    hay = "#e9c46a"
    spiral = "M60 52m0 -6a6 6 0 1 1 -6 6a12 12 0 1 1 12 12a20 20 0 1 1 -20 -20a28 28 0 1 1 28 28"
    return svg(120, 104, [
        C(60, 54, 48, hay, ' stroke-width="4"'),
        L(spiral, dark(hay, 0.3), 3),
        L("M14 44Q60 30 106 44M14 66Q60 80 106 66", dark(hay, 0.18), 4),
        C(60, 54, 48, "none", ' stroke-width="4"'),
    ])


@item(order=5)
def snowman():
    snow = "#f4f8fd"
    shade = "#c4d3ea"
    return svg(120, 180, [
        C(60, 136, 40, snow),
        P("M26 150a40 40 0 0 0 68 0a46 40 0 0 1 -68 0Z", shade, NO),
        C(60, 74, 28, snow),
        C(60, 30, 22, snow),
        L("M36 70L8 54M84 70L112 50M8 54l-6 -8M8 54l-8 2M112 50l4 -9M112 50l8 1", DIRT_DARK, 4),
        P("M60 32L84 38L60 40Z", ORANGE),
        C(52, 24, 3, OUTLINE, NO), C(68, 24, 3, OUTLINE, NO),
        C(60, 66, 3.5, OUTLINE, NO), C(60, 82, 3.5, OUTLINE, NO), C(60, 124, 3.5, OUTLINE, NO),
        P("M38 48Q60 58 82 48L84 56Q60 66 36 56Z", RED),
        P("M70 56L78 72L70 74L64 58Z", RED),
        R(44, 2, 32, 10, "#3b3f4a", 2),
    ])


@item(order=4)
def cactus():
    g = "#5f9a4a"
    body = [
        P("M44 170V30a16 16 0 0 1 32 0V170Z", g),
        P("M44 110H26a14 14 0 0 1 -14 -14V62a10 10 0 0 1 20 0V90H44Z", g),
        P("M76 86H92V48a10 10 0 0 1 20 0V86a16 16 0 0 1 -16 16H76Z", g),
        L("M60 30V160M22 66V92M102 52V84", dark(g, 0.25), 3),
        P("M44 170V30a16 16 0 0 1 32 0V170", "none"),
        C(60, 14, 5, "#f08aa8"),
    ]
    return svg(120, 172, body)


@item(order=6)
def tumbleweed():
    tw = "#b88a52"
    d = ""
    for k in range(5):
        a = k * math.pi / 5
        d += "M%s %sQ%s %s %s %s" % (n(36 + 30 * math.cos(a)), n(34 + 26 * math.sin(a)), n(36 + 14 * math.cos(a + 1.7)),
                                      n(34 + 14 * math.sin(a + 1.7)), n(36 - 30 * math.cos(a)), n(34 - 26 * math.sin(a)))
    return svg(72, 64, [
        E(36, 34, 32, 28, mix(tw, "#f4dcc0", 0.4), ' opacity="0.6" stroke="none"'),
        L(d, tw, 3),
        E(36, 34, 32, 28, "none", ' stroke="%s" stroke-width="3"' % dark(tw, 0.2)),
    ])


@item(order=6)
def stump():
    wood = "#8a5a34"
    return svg(90, 64, [
        P("M6 62Q18 56 18 40V20H72V40Q72 56 84 62Z", wood),
        E(45, 20, 27, 10, "#d9b07a"),
        E(45, 20, 14, 5, "none", ' stroke="%s" stroke-width="2"' % dark("#d9b07a", 0.3)),
        L("M32 32V54M52 34V56", dark(wood, 0.3), 3),
    ])


@item(order=5)
def logPile():
    wood = "#8a5a34"
    face = "#d9b07a"
    body = []
    for cx, cy in [(30, 70), (80, 70), (130, 70), (55, 40), (105, 40), (80, 12)]:
        body.append(C(cx, cy + 4, 22, face, ' stroke-width="3.5"'))
        body.append(C(cx, cy + 4, 12, "none", ' stroke="%s" stroke-width="2.5"' % dark(face, 0.3)))
        body.append(C(cx, cy + 4, 4, dark(face, 0.3), NO))
    body = [R(6, 16, 152, 78, wood, 8)] + body
    return svg(164, 98, body)


@item(order=6)
def mushrooms():
    return svg(70, 48, [
        R(16, 28, 8, 18, "#f1efe6", 2), R(46, 22, 10, 24, "#f1efe6", 2),
        P("M4 30Q20 6 36 30Z", RED), P("M32 24Q51 -2 70 24Z", RED),
        C(14, 22, 2.5, WHITE, NO), C(24, 20, 2, WHITE, NO), C(44, 14, 3, WHITE, NO), C(58, 16, 2.5, WHITE, NO),
        L("M4 46H66", OUTLINE, 3),
    ])


# ---------------------------------------------------------------- writing


TEMPLATE = '%s\n<GameObject name="%s"><SpriteRenderer sprite="gfx/game/decor/%s" sortingLayer="%s" sortingOrder="%d" /></GameObject>\n'


def main():
    for name, (fn, layer, order) in ITEMS.items():
        write_text(output("gfx", "game", "decor", name + ".svg"), mark_svg(fn()))
        write_text(output("prefabs", "decor", name + ".xml"), TEMPLATE % (generated_by(), name, name, layer, order))


if __name__ == "__main__":
    start(__file__, sys.argv)
    main()
