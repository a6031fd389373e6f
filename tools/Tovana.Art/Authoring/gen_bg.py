from kit import *

def eight_star(cx, cy, r):
    pts = []
    for k in range(16):
        rr = r if k % 2 == 0 else r * 0.72
        t = math.radians(k * 22.5)
        pts.append((cx + rr * math.cos(t), cy + rr * math.sin(t)))
    return 'M' + ' L'.join(f'{x:.1f},{y:.1f}' for x, y in pts) + ' Z'

def girih(color, opacity, w=720, h=1280, step=96, r=20):
    # one path for the whole pattern: a single element parses and draws far faster than a hundred
    d = ' '.join(eight_star(i * step + (step / 2 if j % 2 else 0), j * step, r)
                 for j in range(-1, h // step + 2) for i in range(-1, w // step + 2))
    return path(d, fill='none', stroke=color, stroke_width=2.5, opacity=opacity)

def cloud(cx, cy, s, op=1.0, fill='#FFFFFF', under='#D6ECF8'):
    bumps = [(-40, 6, 26), (-14, -10, 34), (20, -4, 30), (44, 8, 22)]
    out = [ellipse(cx + 2 * s, cy + 18 * s, 70 * s, 16 * s, fill=under)]
    out += [circle(cx + x * s, cy + y * s, r * s, fill=under) for x, y, r in bumps]
    out += [circle(cx + x * s, cy + (y - 5) * s, r * s, fill=fill) for x, y, r in bumps]
    out += [ellipse(cx, cy + 10 * s, 66 * s, 14 * s, fill=fill)]
    return g(out, opacity=op)

def hills(d, y, colors, w=720, h=1280):
    out = []
    for k, (top, bottom, amp, ph) in enumerate(colors):
        yy = y + k * 70
        pts = ' '.join(f'L{x},{yy - amp * math.sin((x / w) * math.pi * 2 * 0.8 + ph):.1f}' for x in range(0, w + 1, 40))
        dpath = f'M0,{h} L0,{yy} {pts} L{w},{h} Z'
        out.append(path(dpath, fill=d.lin([(0, top), (1, bottom)])))
        out.append(path(f'M0,{yy} {pts}', fill='none', stroke='#FFFFFF', stroke_width=3, opacity=0.35))
    return out

def game_bg(name, sky, pattern, hill_cols, extra=None):
    d = Doc(720, 1280)
    d.add(rect(0, 0, 720, 1280, 0, fill=d.lin([(0, sky[0]), (1, sky[1])])))
    d.add(girih(*pattern))
    if extra: d.add(''.join(extra(d)))
    d.add(''.join(hills(d, 1070, hill_cols)))
    d.save('Backgrounds/' + name)

game_bg('Game Main', ('#7FD3F7', '#CFF1FF'), ('#FFFFFF', 0.1),
        [('#9EDB7A', '#6CC04A', 26, 0.3), ('#6CC04A', '#3E9B3A', 20, 2.2), ('#4FAE3A', '#2E7A2B', 16, 4.0)],
        lambda d: [cloud(140, 220, 1.1, 0.9), cloud(560, 140, 0.8, 0.8), cloud(600, 560, 0.9, 0.55), cloud(110, 760, 0.7, 0.5)])
game_bg('Game Delayed', ('#FFB38A', '#FFE9C9'), ('#FFFFFF', 0.12),
        [('#F2B36B', '#C98B4F', 26, 1.0), ('#D99A5B', '#A8703B', 20, 3.0), ('#A8703B', '#8A5A2B', 16, 5.0)],
        lambda d: [circle(560, 260, 150, fill=d.rad([(0, '#FFF3C4', 0.9), (1, '#FFD23F', 0)])), circle(560, 260, 70, fill='#FFE08A', opacity=0.9),
                   cloud(150, 300, 1.0, 0.8, '#FFF4EA', '#F7D3C0'), cloud(480, 640, 0.8, 0.5, '#FFF4EA', '#F7D3C0')])
def night(d):
    out = [circle(560, 230, 62, fill='#FFF6C8'), circle(588, 210, 56, fill='#3F4E9C')]
    import random
    rnd = random.Random(7); groups = ([], [])
    for _ in range(46):
        x, y, r = rnd.uniform(10, 710), rnd.uniform(20, 900), rnd.uniform(1.5, 4.5)
        groups[rnd.random() < 0.5].append(star_path(x, y, r * 2, r * 0.6, 4, -90))
    out += [path(' '.join(g_), fill='#FFFFFF', opacity=op) for g_, op in zip(groups, (0.55, 0.9))]
    return out
game_bg('Game Time', ('#2E3A86', '#7C8FE0'), ('#FFFFFF', 0.09),
        [('#5E7BD6', '#3F56A8', 26, 0.6), ('#44609F', '#2D427A', 20, 2.5), ('#2D427A', '#1E2C58', 16, 4.4)], night)

# loading screen backdrop: sky with a sunburst where the logo sits
d = Doc(720, 1280)
d.add(rect(0, 0, 720, 1280, 0, fill=d.lin([(0, '#7FD3F7'), (1, '#CFF1FF')])))
rays = []
for k in range(24):
    t0, t1 = math.radians(k * 15), math.radians(k * 15 + 7.5)
    rays.append(path(f'M360,500 L{360 + 900*math.cos(t0):.1f},{500 + 900*math.sin(t0):.1f} L{360 + 900*math.cos(t1):.1f},{500 + 900*math.sin(t1):.1f} Z', fill='#FFFFFF'))
d.add(g(rays, opacity=0.14))
d.add(circle(360, 500, 300, fill=d.rad([(0, '#FFFFFF', 0.7), (1, '#FFFFFF', 0)])))
d.add(girih('#FFFFFF', 0.1))
d.add(cloud(110, 180, 0.8, 0.7)); d.add(cloud(610, 250, 0.7, 0.6))
# a strip of garden along the bottom, low enough to leave the logo and the play button on open sky
from scene import cypress, tree_round, hill as scene_hill
d.add(''.join(scene_hill(d, 1090, 70, '#C4EACB', '#9AD6AE', 31, bumps=3)))
d.add(''.join(cypress(d, 70, 1150, 0.7) + cypress(d, 118, 1160, 0.55) + cypress(d, 650, 1150, 0.65)))
d.add(''.join(scene_hill(d, 1170, 50, '#9EDB7A', '#6CC04A', 33, bumps=2)))
d.add(''.join(tree_round(d, 600, 1230, 0.6, leaf=('#FFD1E3', '#F27AA6'), blossoms='#FFFFFF')))
d.add(''.join(scene_hill(d, 1235, 26, '#7ED35A', '#3E9B3A', 35, bumps=2)))
d.save('Backgrounds/Loading')

# ---------- the emblem: a sun medallion with a cross of letter tiles, no letters ----------
def emblem(d, cx, cy, R):
    out = []
    burst = []
    for k in range(32):
        rr = R if k % 2 == 0 else R * 0.8
        t = math.radians(k * 11.25 - 90)
        burst.append((cx + rr * math.cos(t), cy + rr * math.sin(t)))
    out.append(path(rounded_poly(burst, R * 0.02), fill='#C27A00', transform=f'translate(0 {R*0.05:.1f})'))
    out.append(path(rounded_poly(burst, R * 0.02), fill=d.rad([(0, '#FFF3B0'), (0.6, P['gold']), (1, P['gold_d'])]), stroke='#B06A00', stroke_width=R * 0.025, stroke_linejoin='round'))
    out.append(circle(cx, cy, R * 0.68, fill=d.lin([(0, '#5FD6E0'), (1, '#168C9E')]), stroke='#0E6673', stroke_width=R * 0.03))
    out.append(path(eight_star(cx, cy, R * 0.6), fill='none', stroke='#FFFFFF', stroke_width=R * 0.018, opacity=0.5))
    out.append(circle(cx, cy, R * 0.68, fill='none', stroke='#FFFFFF', stroke_width=R * 0.02, opacity=0.35))
    t = R * 0.26; gap = R * 0.03
    for (i, j) in [(0, -1), (-1, 0), (0, 0), (1, 0), (0, 1)]:
        x = cx + i * (t + gap) - t / 2; y = cy + j * (t + gap) - t / 2
        hot = (i, j) in [(0, 0), (1, 0)]
        top, bot, edge = ('#FFD27A', '#FFA53A', '#C2410C') if hot else ('#FFFFFF', '#EFE9F8', '#7D6AA8')
        out.append(rect(x, y + t * 0.08, t, t, t * 0.24, fill=edge))
        out.append(rect(x, y, t, t, t * 0.24, fill=d.lin([(0, top), (1, bot)]), stroke=edge, stroke_width=R * 0.018))
        out.append(rect(x + t * 0.12, y + t * 0.1, t * 0.76, t * 0.3, t * 0.14, fill='#FFFFFF', opacity=0.5))
    for (sx, sy, s) in [(-0.62, -0.72, 0.12), (0.78, -0.5, 0.08), (0.7, 0.74, 0.1)]:
        out.append(path(star_path(cx + sx * R, cy + sy * R, R * s, R * s * 0.28, 4, -90), fill='#FFFFFF', stroke='#F5A300', stroke_width=R * 0.012))
    return out

d = Doc(512, 512)
d.add(''.join(emblem(d, 256, 250, 236)))
d.save('UI/Logo')

d = Doc(256, 256)
d.add(rect(4, 4, 248, 248, 56, fill=d.lin([(0, '#FFB15C'), (1, '#E0457B')]), stroke='#A3253F', stroke_width=4))
d.add(rect(18, 14, 220, 90, 44, fill='#FFFFFF', opacity=0.18))
d.add(''.join(emblem(d, 128, 128, 104)))
import os
d.save('../Sprites/Icon')

# The picture sent with an invitation: the emblem on the sky with coins and stars around it.
d = Doc(640, 640)
d.add(rect(0, 0, 640, 640, 0, fill=d.lin([(0, '#7FD3F7'), (1, '#CFF1FF')])))
d.add(path('M0,520 C160,470 300,560 460,510 C540,486 600,500 640,510 L640,640 L0,640 Z', fill='#6CC04A'))
d.add(path('M0,560 C180,520 320,600 640,550 L640,640 L0,640 Z', fill='#3E9B3A'))
d.add(''.join(emblem(d, 320, 290, 220)))
for (x, y, r) in [(88, 110, 34), (560, 150, 28), (96, 450, 26), (548, 440, 36)]:
    d.add(''.join(coin_shape(d, x, y, r)))
for (x, y, r) in [(170, 60, 20), (480, 70, 16), (590, 300, 18), (50, 300, 16)]:
    d.add(''.join(star_shape(d, x, y, r)))
d.save('Share/Invite')
