from kit import *
import random
W, H = 720, 1280

def smooth_path(pts):
    # Catmull-Rom through points, as cubic Beziers
    d = f'M{pts[0][0]:.1f},{pts[0][1]:.1f}'
    for i in range(len(pts) - 1):
        p0 = pts[i - 1] if i > 0 else pts[i]; p1 = pts[i]; p2 = pts[i + 1]; p3 = pts[i + 2] if i + 2 < len(pts) else pts[i + 1]
        c1 = (p1[0] + (p2[0] - p0[0]) / 6, p1[1] + (p2[1] - p0[1]) / 6)
        c2 = (p2[0] - (p3[0] - p1[0]) / 6, p2[1] - (p3[1] - p1[1]) / 6)
        d += f' C{c1[0]:.1f},{c1[1]:.1f} {c2[0]:.1f},{c2[1]:.1f} {p2[0]:.1f},{p2[1]:.1f}'
    return d

def hill(d, y, amp, top, bottom, seed, bumps=3, w=W, h=H, rim='#FFFFFF', rim_op=0.3):
    rnd = random.Random(seed)
    n = bumps * 2 + 1
    pts = []
    for k in range(n + 1):
        x = -40 + (w + 80) * k / n
        pts.append((x, y - amp * (0.5 + 0.5 * math.sin(k * math.pi / 1.0 + rnd.uniform(-0.6, 0.6))) * rnd.uniform(0.6, 1.0)))
    top_path = smooth_path(pts)
    return [path(top_path + f' L{w + 40},{h} L-40,{h} Z', fill=d.lin([(0, top), (1, bottom)])),
            path(top_path, fill='none', stroke=rim, stroke_width=4, opacity=rim_op)]

def cloud(cx, cy, s, op=1.0, fill='#FFFFFF', under='#D6ECF8'):
    bumps = [(-40, 6, 26), (-14, -10, 34), (20, -4, 30), (44, 8, 22)]
    out = [ellipse(cx + 2 * s, cy + 18 * s, 70 * s, 16 * s, fill=under)]
    out += [circle(cx + x * s, cy + y * s, r * s, fill=under) for x, y, r in bumps]
    out += [circle(cx + x * s, cy + (y - 5) * s, r * s, fill=fill) for x, y, r in bumps]
    out += [ellipse(cx, cy + 10 * s, 66 * s, 14 * s, fill=fill)]
    return g(out, opacity=op)

def sun(d, x, y, r, core='#FFE680', glow='#FFD23F'):
    return [circle(x, y, r * 2.6, fill=d.rad([(0, glow, 0.55), (1, glow, 0)])),
            circle(x, y, r, fill=d.rad([(0, '#FFFBE0'), (1, core)]))]

def tree_round(d, x, y, s, leaf=('#9EDB7A', '#3E9B3A'), trunk=('#C98B4F', '#8A5A2B'), blossoms=None, edge=None):
    edge = edge or shade(leaf[1], 0.75)
    out = [ellipse(x, y, 46 * s, 10 * s, fill='#2A1A3A', opacity=0.15),
           path(f'M{x - 9*s},{y} L{x - 6*s},{y - 70*s} L{x + 6*s},{y - 70*s} L{x + 9*s},{y} Z', fill=d.lin([(0, trunk[0]), (1, trunk[1])], 0, 0, 1, 0), stroke=shade(trunk[1], 0.7), stroke_width=3 * s, stroke_linejoin='round')]
    lf = d.rad([(0, leaf[0]), (1, leaf[1])], cx=0.4, cy=0.35, r=0.7)
    for cx_, cy_, r in [(-26, -86, 34), (26, -88, 32), (0, -116, 40)]:
        out.append(circle(x + cx_ * s, y + cy_ * s, r * s, fill=lf, stroke=edge, stroke_width=3 * s))
    out.append(ellipse(x - 12 * s, y - 128 * s, 16 * s, 9 * s, fill='#FFFFFF', opacity=0.3))
    if blossoms:
        rnd = random.Random(int(x * 7 + y))
        for _ in range(9):
            bx, by = x + rnd.uniform(-50, 50) * s, y + rnd.uniform(-140, -70) * s
            out.append(circle(bx, by, 5 * s, fill=blossoms, stroke=shade(blossoms, 0.75), stroke_width=1.5 * s))
    return out

def cypress(d, x, y, s, leaf=('#6CC04A', '#2E7A2B')):
    body = f'M{x},{y - 220*s} C{x + 34*s},{y - 150*s} {x + 36*s},{y - 60*s} {x + 20*s},{y - 14*s} L{x - 20*s},{y - 14*s} C{x - 36*s},{y - 60*s} {x - 34*s},{y - 150*s} {x},{y - 220*s} Z'
    return [ellipse(x, y, 30 * s, 7 * s, fill='#2A1A3A', opacity=0.15),
            rect(x - 5 * s, y - 24 * s, 10 * s, 24 * s, 2 * s, fill='#8A5A2B'),
            path(body, fill=d.lin([(0, leaf[0]), (1, leaf[1])], 0, 0, 1, 0), stroke=shade(leaf[1], 0.75), stroke_width=3 * s, stroke_linejoin='round'),
            path(f'M{x - 6*s},{y - 190*s} C{x - 16*s},{y - 140*s} {x - 18*s},{y - 90*s} {x - 12*s},{y - 40*s}', fill='none', stroke='#FFFFFF', stroke_width=4 * s, opacity=0.3, stroke_linecap='round')]

def palm(d, x, y, s):
    out = [ellipse(x + 10 * s, y, 40 * s, 8 * s, fill='#2A1A3A', opacity=0.15),
           path(f'M{x - 8*s},{y} C{x - 4*s},{y - 80*s} {x + 10*s},{y - 140*s} {x + 24*s},{y - 180*s} L{x + 34*s},{y - 178*s} C{x + 22*s},{y - 140*s} {x + 10*s},{y - 80*s} {x + 8*s},{y} Z',
                fill=d.lin([(0, '#C98B4F'), (1, '#8A5A2B')], 0, 0, 1, 0), stroke='#5E3A18', stroke_width=3 * s, stroke_linejoin='round')]
    tx, ty = x + 29 * s, y - 180 * s
    for ang in [-160, -120, -70, -25, 20]:
        t = math.radians(ang)
        ex, ey = tx + 80 * s * math.cos(t), ty + 50 * s * math.sin(t) + 30 * s
        mx, my = tx + 45 * s * math.cos(t), ty + 40 * s * math.sin(t) - 20 * s
        out.append(path(f'M{tx},{ty} Q{mx},{my} {ex},{ey} Q{(tx + ex)/2},{(ty + ey)/2 + 6*s} {tx},{ty} Z', fill=d.lin([(0, '#8EE07A'), (1, '#3E9B3A')]), stroke='#2E7A2B', stroke_width=2.5 * s, stroke_linejoin='round'))
    out += [circle(tx - 6 * s, ty + 6 * s, 7 * s, fill='#8A5A2B'), circle(tx + 6 * s, ty + 8 * s, 7 * s, fill='#A8703B')]
    return out

def bush(d, x, y, s, leaf=('#9EDB7A', '#4FAE3A')):
    lf = d.rad([(0, leaf[0]), (1, leaf[1])], cx=0.4, cy=0.3, r=0.8)
    out = [ellipse(x, y, 56 * s, 9 * s, fill='#2A1A3A', opacity=0.14)]
    for cx_, cy_, r in [(-30, -18, 22), (30, -18, 22), (0, -28, 28)]:
        out.append(circle(x + cx_ * s, y + cy_ * s, r * s, fill=lf, stroke=shade(leaf[1], 0.75), stroke_width=3 * s))
    out.append(rect(x - 52 * s, y - 16 * s, 104 * s, 16 * s, 8 * s, fill=lf))
    return out

def flower(x, y, s, color, center='#FFF6C8'):
    out = [path(f'M{x},{y} Q{x - 3*s},{y - 14*s} {x},{y - 26*s}', fill='none', stroke='#3E9B3A', stroke_width=3 * s, stroke_linecap='round'),
           ellipse(x + 6 * s, y - 10 * s, 6 * s, 3 * s, fill='#6CC04A', transform=f'rotate(-30 {x + 6*s} {y - 10*s})')]
    for j in range(5):
        t = math.radians(j * 72 - 90)
        out.append(circle(x + 7 * s * math.cos(t), y - 26 * s + 7 * s * math.sin(t), 5.5 * s, fill=color, stroke=shade(color, 0.72), stroke_width=1.5 * s))
    out.append(circle(x, y - 26 * s, 4 * s, fill=center))
    return out

def grass_tufts(x0, x1, y, color, seed, n=14, s=1.0):
    rnd = random.Random(seed); parts = []
    for _ in range(n):
        x = rnd.uniform(x0, x1); yy = y + rnd.uniform(-30, 30); h = rnd.uniform(10, 18) * s
        parts.append(f'M{x - 8:.1f},{yy:.1f} Q{x - 4:.1f},{yy - h:.1f} {x - 2:.1f},{yy - h * 1.2:.1f} Q{x:.1f},{yy - h * 0.5:.1f} {x + 1:.1f},{yy:.1f} Q{x + 4:.1f},{yy - h:.1f} {x + 8:.1f},{yy - h * 0.9:.1f} Q{x + 6:.1f},{yy - h * 0.3:.1f} {x + 8:.1f},{yy:.1f} Z')
    return [path(' '.join(parts), fill=color)]

def persian_house(d, x, y, s, wall=('#FFF4E0', '#F2D7A8'), dome=('#5FD6E0', '#168C9E')):
    w, h = 200 * s, 150 * s
    L = x - w / 2
    out = [ellipse(x, y, w * 0.6, 12 * s, fill='#2A1A3A', opacity=0.15),
           rect(L, y - h, w, h, 10 * s, fill=d.lin([(0, wall[0]), (1, wall[1])]), stroke='#A8703B', stroke_width=3 * s),
           rect(L - 6 * s, y - h - 8 * s, w + 12 * s, 14 * s, 5 * s, fill=d.lin([(0, '#5FD6E0'), (1, '#168C9E')]), stroke='#0E6673', stroke_width=3 * s)]
    # tile band of small eight-point stars
    for k in range(7):
        sx = L + 18 * s + k * (w - 36 * s) / 6
        out.append(path(star_path(sx, y - h - 1 * s, 4.5 * s, 2.4 * s, 4, -90), fill='#FFD23F'))
    # dome
    out.append(path(f'M{x - 60*s},{y - h - 8*s} C{x - 62*s},{y - h - 80*s} {x - 16*s},{y - h - 96*s} {x},{y - h - 118*s} C{x + 16*s},{y - h - 96*s} {x + 62*s},{y - h - 80*s} {x + 60*s},{y - h - 8*s} Z',
                    fill=d.rad([(0, dome[0]), (1, dome[1])], cx=0.4, cy=0.4, r=0.7), stroke='#0E6673', stroke_width=3 * s, stroke_linejoin='round'))
    out.append(path(f'M{x - 34*s},{y - h - 40*s} C{x - 30*s},{y - h - 70*s} {x - 14*s},{y - h - 84*s} {x - 4*s},{y - h - 96*s}', fill='none', stroke='#FFFFFF', stroke_width=5 * s, opacity=0.4, stroke_linecap='round'))
    out.append(path(f'M{x},{y - h - 118*s} L{x},{y - h - 138*s}', stroke='#C27A00', stroke_width=4 * s, stroke_linecap='round'))
    out.append(circle(x, y - h - 140 * s, 6 * s, fill='#FFD23F', stroke='#B06A00', stroke_width=2 * s))
    # pointed arch door and windows
    def arch(cx_, base, aw, ah, fill, stroke):
        return path(f'M{cx_ - aw/2},{base} L{cx_ - aw/2},{base - ah*0.62} C{cx_ - aw/2},{base - ah*0.9} {cx_ - aw*0.12},{base - ah*0.92} {cx_},{base - ah} C{cx_ + aw*0.12},{base - ah*0.92} {cx_ + aw/2},{base - ah*0.9} {cx_ + aw/2},{base - ah*0.62} L{cx_ + aw/2},{base} Z',
                    fill=fill, stroke=stroke, stroke_width=3 * s, stroke_linejoin='round')
    out.append(arch(x, y - 4 * s, 64 * s, 104 * s, d.lin([(0, '#8A5A2B'), (1, '#5E3A18')]), '#5E3A18'))
    out.append(arch(x, y - 4 * s, 44 * s, 84 * s, 'none', '#E7AE73'))
    out.append(circle(x + 12 * s, y - 44 * s, 3.5 * s, fill='#FFD23F'))
    for wx in (L + 36 * s, L + w - 36 * s):
        out.append(arch(wx, y - 60 * s, 34 * s, 56 * s, d.lin([(0, '#CFF1FF'), (1, '#7FD3F7')]), '#A8703B'))
        out.append(path(f'M{wx},{y - 60*s} L{wx},{y - 110*s} M{wx - 17*s},{y - 80*s} L{wx + 17*s},{y - 80*s}', stroke='#A8703B', stroke_width=2.5 * s))
    return out

def stars_field(seed, n, y0, y1, w=W):
    # two brightness groups, one path each
    rnd = random.Random(seed); groups = ([], [])
    for _ in range(n):
        r = rnd.uniform(1.5, 4.5)
        groups[rnd.random() < 0.5].append(star_path(rnd.uniform(10, w - 10), rnd.uniform(y0, y1), r * 2, r * 0.6, 4, -90))
    return [path(' '.join(g_), fill='#FFFFFF', opacity=op) for g_, op in zip(groups, (0.55, 0.9)) if g_]

def snowflakes(seed, n, y0, y1, w=W):
    rnd = random.Random(seed); parts = []
    for _ in range(n):
        x, y, r = rnd.uniform(0, w), rnd.uniform(y0, y1), rnd.uniform(2, 5)
        parts.append(f'M{x - r:.1f},{y:.1f} a{r:.1f},{r:.1f} 0 1 0 {2 * r:.1f},0 a{r:.1f},{r:.1f} 0 1 0 {-2 * r:.1f},0 Z')
    return [path(' '.join(parts), fill='#FFFFFF', opacity=0.85)]

def leaves(seed, n, y0, y1, cols, w=W):
    rnd = random.Random(seed); out = []
    for _ in range(n):
        x, y, a = rnd.uniform(0, w), rnd.uniform(y0, y1), rnd.uniform(0, 180)
        out.append(ellipse(x, y, 7, 3.5, fill=rnd.choice(cols), transform=f'rotate({a:.0f} {x:.0f} {y:.0f})', opacity=0.9))
    return out
