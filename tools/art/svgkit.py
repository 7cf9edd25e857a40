"""Small helpers for writing the game's SVG art: palette, colour mixing, number formatting,
periodic curves and a document builder. 100 SVG pixels make one world unit."""

import math
import os
import random

ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", ".."))
CONTENT = os.path.join(ROOT, "content")

# The palette of content/gfx/PALETTE.md.
OUTLINE = "#2b2b33"
YELLOW = "#f6b82c"
YELLOW_DARK = "#e39a17"
ORANGE = "#ef7d2d"
RED = "#d9473b"
WHITE = "#fdfdfd"
STEEL = "#8c96a3"
STEEL_DARK = "#505864"
GLASS = "#9fd8ef"
SKY = "#8fd3f4"
SKY_LIGHT = "#c9ecfa"
GRASS = "#7cc04b"
DIRT = "#a8743e"
DIRT_DARK = "#7d5430"
BLUE = "#3a7bd5"


def rgb(c):
    c = c.lstrip("#")
    return tuple(int(c[i:i + 2], 16) for i in (0, 2, 4))


def hexc(t):
    return "#%02x%02x%02x" % tuple(max(0, min(255, int(round(v)))) for v in t)


def mix(a, b, t):
    """Colour a moved towards colour b by t (0 keeps a, 1 gives b)."""
    ra, rb = rgb(a), rgb(b)
    return hexc([ra[i] + (rb[i] - ra[i]) * t for i in range(3)])


def dark(c, t):
    return mix(c, "#1c1c24", t)


def light(c, t):
    return mix(c, "#ffffff", t)


def unit_colour(r, g, b):
    """A colour given as 0..1 channels (the camera colours of the worlds)."""
    return hexc((r * 255, g * 255, b * 255))


def n(v):
    """A number with at most one decimal, no trailing zeros."""
    s = "%.1f" % v
    if s.endswith(".0"):
        s = s[:-2]
    if s == "-0":
        s = "0"
    return s


def pts(points):
    out = []
    for x, y in points:
        out.append(n(x) + " " + n(y))
    return " ".join(out)


def poly_path(points, close=True):
    """A path through points with straight segments."""
    d = "M" + n(points[0][0]) + " " + n(points[0][1])
    d += " L" + pts(points[1:])
    if close:
        d += " Z"
    return d


def smooth_path(points, close=True):
    """A path through points with quadratic curves through the midpoints (smooth, passes near points)."""
    if len(points) < 3:
        return poly_path(points, close)
    d = "M" + n(points[0][0]) + " " + n(points[0][1])
    for i in range(1, len(points) - 1):
        x0, y0 = points[i]
        x1, y1 = points[i + 1]
        d += " Q" + n(x0) + " " + n(y0) + " " + n((x0 + x1) / 2) + " " + n((y0 + y1) / 2)
    d += " L" + n(points[-1][0]) + " " + n(points[-1][1])
    if close:
        d += " Z"
    return d


class Waves:
    """A periodic curve over a width: a sum of sines whose periods divide the width exactly,
    so f(0) == f(width) and copies side by side join without a step."""

    def __init__(self, width, rng, terms, amp, base=0.0):
        self.width = width
        self.base = base
        self.terms = []
        for k, a in terms:
            self.terms.append((k, a * amp, rng.uniform(0, 2 * math.pi)))

    def __call__(self, x):
        v = self.base
        for k, a, ph in self.terms:
            v += a * math.sin(2 * math.pi * k * x / self.width + ph)
        return v


class Peaks:
    """A periodic mountain ridge: sharp triangle waves of whole periods over the width, from 0 to at most amp."""

    def __init__(self, width, rng, terms, amp, base=0.0):
        self.width = width
        self.base = base
        self.terms = []
        total = sum(a for _, a in terms)
        for k, a in terms:
            self.terms.append((k, a * amp / total, rng.uniform(0, 1)))

    def __call__(self, x):
        v = self.base
        for k, a, ph in self.terms:
            t = (k * x / self.width + ph) % 1.0
            v += a * (1 - 2 * abs(t - 0.5)) ** 1.3
        return v


def sample(f, x0, x1, step):
    xs = []
    x = x0
    while x < x1:
        xs.append(x)
        x += step
    xs.append(x1)
    return [(x, f(x)) for x in xs]


def band(f_top, f_bottom, width, step, smooth=True, x0=0):
    """A closed shape between two curves (y down) across [x0, width]."""
    top = sample(f_top, x0, width, step)
    bottom = sample(f_bottom, x0, width, step)
    bottom.reverse()
    if smooth:
        d = smooth_path(top, close=False)
        d += " L" + n(bottom[0][0]) + " " + n(bottom[0][1])
        d += _continue(bottom)
        return d + " Z"
    return poly_path(top + bottom)


def _continue(points):
    d = ""
    for i in range(1, len(points) - 1):
        x0, y0 = points[i]
        x1, y1 = points[i + 1]
        d += " Q" + n(x0) + " " + n(y0) + " " + n((x0 + x1) / 2) + " " + n((y0 + y1) / 2)
    d += " L" + n(points[-1][0]) + " " + n(points[-1][1])
    return d


def down_to(f_top, width, y_bottom, step, smooth=True):
    """A closed shape under a curve down to a flat bottom (y down), across [0, width]."""
    top = sample(f_top, 0, width, step)
    if smooth:
        d = smooth_path(top, close=False)
    else:
        d = poly_path(top, close=False)
    d += " L" + n(width) + " " + n(y_bottom) + " L0 " + n(y_bottom) + " Z"
    return d


def wrapped(x, w, width, margin=0):
    """The x offsets at which to draw a shape at x of width w so that it wraps around a tile."""
    out = [0]
    if x - w / 2 - margin < 0:
        out.append(width)
    if x + w / 2 + margin > width:
        out.append(-width)
    return out


class Svg:
    def __init__(self, width, height, pivot=None, comment=None):
        self.width = width
        self.height = height
        self.pivot = pivot
        self.comment = comment
        self.defs = []
        self.body = []

    def add(self, s):
        self.body.append(s)

    def gradient(self, gid, stops, x1=0, y1=0, x2=0, y2=1):
        s = '<linearGradient id="%s" x1="%s" y1="%s" x2="%s" y2="%s">' % (gid, n(x1), n(y1), n(x2), n(y2))
        for off, col, *op in stops:
            s += '<stop offset="%s" stop-color="%s"%s/>' % (
                ("%.3f" % off).rstrip("0").rstrip(".") or "0", col,
                (' stop-opacity="%s"' % op[0]) if op else "")
        s += "</linearGradient>"
        self.defs.append(s)

    def radial(self, gid, stops, cx=0.5, cy=0.5, r=0.5):
        s = '<radialGradient id="%s" cx="%s" cy="%s" r="%s">' % (gid, cx, cy, r)
        for off, col, *op in stops:
            s += '<stop offset="%s" stop-color="%s"%s/>' % (
                ("%.3f" % off).rstrip("0").rstrip(".") or "0", col,
                (' stop-opacity="%s"' % op[0]) if op else "")
        s += "</radialGradient>"
        self.defs.append(s)

    def text(self):
        head = '<svg xmlns="http://www.w3.org/2000/svg" width="%d" height="%d" viewBox="0 0 %d %d"' % (
            self.width, self.height, self.width, self.height)
        if self.pivot is not None:
            head += ' data-pivot="%s,%s"' % (_frac(self.pivot[0]), _frac(self.pivot[1]))
        head += ">\n"
        out = head
        if self.comment:
            out += "  <!-- %s -->\n" % self.comment
        if self.defs:
            out += "  <defs>" + "".join(self.defs) + "</defs>\n"
        for b in self.body:
            out += "  " + b + "\n"
        out += "</svg>\n"
        return out

    def write(self, rel):
        path = os.path.join(CONTENT, rel)
        os.makedirs(os.path.dirname(path), exist_ok=True)
        with open(path, "w", newline="\n") as f:
            f.write(self.text())
        return path


def _frac(v):
    s = ("%.4f" % v).rstrip("0").rstrip(".")
    return s if s else "0"


def rng_for(name):
    """A random source fixed per picture, so a rerun writes the same files."""
    seed = 0
    for ch in name:
        seed = (seed * 131 + ord(ch)) % 2147483647
    return random.Random(seed)
