# tiny helpers for authoring the game's SVG sprites
import os, math
# the repository's assets/Sprites, four folders up from here
ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', '..', '..', 'assets', 'Sprites'))
INK = '#3B2A4A'

class Doc:
    def __init__(self, w, h):
        self.w, self.h = w, h
        self.defs = []
        self.body = []
        self.n = 0
    def uid(self, p='g'):
        self.n += 1
        return f'{p}{self.n}'
    def lin(self, stops, x1=0, y1=0, x2=0, y2=1, units=None):
        i = self.uid('l')
        u = f' gradientUnits="{units}"' if units else ''
        s = ''.join(f'<stop offset="{o}" stop-color="{c}"' + (f' stop-opacity="{a}"' if a is not None else '') + '/>' for o, c, a in [(st + (None,))[:3] for st in stops])
        self.defs.append(f'<linearGradient id="{i}" x1="{x1}" y1="{y1}" x2="{x2}" y2="{y2}"{u}>{s}</linearGradient>')
        return f'url(#{i})'
    def rad(self, stops, cx=0.5, cy=0.5, r=0.5, fx=None, fy=None, units=None):
        i = self.uid('r')
        u = f' gradientUnits="{units}"' if units else ''
        f = (f' fx="{fx}"' if fx is not None else '') + (f' fy="{fy}"' if fy is not None else '')
        s = ''.join(f'<stop offset="{o}" stop-color="{c}"' + (f' stop-opacity="{a}"' if a is not None else '') + '/>' for o, c, a in [(st + (None,))[:3] for st in stops])
        self.defs.append(f'<radialGradient id="{i}" cx="{cx}" cy="{cy}" r="{r}"{f}{u}>{s}</radialGradient>')
        return f'url(#{i})'
    def clip(self, inner):
        i = self.uid('c')
        self.defs.append(f'<clipPath id="{i}">{inner}</clipPath>')
        return f'url(#{i})'
    def add(self, s):
        self.body.append(s)
        return self
    def svg(self):
        # Svg.Skia does not clip to the viewBox, so every sprite clips itself to its own box.
        defs = self.defs + [f'<clipPath id="frame"><rect x="0" y="0" width="{self.w}" height="{self.h}"/></clipPath>']
        return (f'<svg xmlns="http://www.w3.org/2000/svg" width="{self.w}" height="{self.h}" viewBox="0 0 {self.w} {self.h}">'
                + f'<defs>{"".join(defs)}</defs><g clip-path="url(#frame)">' + ''.join(self.body) + '</g></svg>\n')
    def save(self, rel):
        p = os.path.join(ROOT, rel + '.svg')
        os.makedirs(os.path.dirname(p), exist_ok=True)
        # one element per line keeps diffs readable
        txt = self.svg().replace('><', '>\n<')
        open(p, 'w').write(txt)
        return p

def a(**kw):
    out = []
    for k, v in kw.items():
        if v is None: continue
        out.append(f'{k.rstrip("_").replace("_", "-")}="{v}"')
    return ' '.join(out)

def rect(x, y, w, h, r=0, **kw):
    return f'<rect x="{x}" y="{y}" width="{w}" height="{h}" rx="{r}" ry="{r}" {a(**kw)}/>'
def circle(cx, cy, r, **kw):
    return f'<circle cx="{cx}" cy="{cy}" r="{r}" {a(**kw)}/>'
def ellipse(cx, cy, rx, ry, **kw):
    return f'<ellipse cx="{cx}" cy="{cy}" rx="{rx}" ry="{ry}" {a(**kw)}/>'
def path(d, **kw):
    return f'<path d="{d}" {a(**kw)}/>'
def g(inner, **kw):
    return f'<g {a(**kw)}>' + ''.join(inner if isinstance(inner, list) else [inner]) + '</g>'

def star_path(cx, cy, ro, ri, n=5, rot=-90, round_=0):
    pts = []
    for k in range(2 * n):
        r = ro if k % 2 == 0 else ri
        t = math.radians(rot + k * 180 / n)
        pts.append((cx + r * math.cos(t), cy + r * math.sin(t)))
    return 'M' + ' L'.join(f'{x:.2f},{y:.2f}' for x, y in pts) + ' Z'

def rounded_poly(pts, r):
    # polygon with rounded corners via quadratic curves
    n = len(pts); d = ''
    for i in range(n):
        p0 = pts[i - 1]; p1 = pts[i]; p2 = pts[(i + 1) % n]
        def toward(pa, pb, dist):
            dx, dy = pb[0] - pa[0], pb[1] - pa[1]; L = math.hypot(dx, dy)
            dist = min(dist, L / 2)
            return (pa[0] + dx / L * dist, pa[1] + dy / L * dist)
        a1 = toward(p1, p0, r); a2 = toward(p1, p2, r)
        d += ('M' if i == 0 else ' L') + f'{a1[0]:.2f},{a1[1]:.2f} Q{p1[0]:.2f},{p1[1]:.2f} {a2[0]:.2f},{a2[1]:.2f}'
    return d + ' Z'

def shade(hexc, f):
    # f<1 darker, f>1 lighter (mix with white)
    h = hexc.lstrip('#'); r, gg, b = int(h[0:2], 16), int(h[2:4], 16), int(h[4:6], 16)
    if f <= 1:
        r, gg, b = r * f, gg * f, b * f
    else:
        t = f - 1
        r, gg, b = r + (255 - r) * t, gg + (255 - gg) * t, b + (255 - b) * t
    return '#%02X%02X%02X' % (round(r), round(gg), round(b))
