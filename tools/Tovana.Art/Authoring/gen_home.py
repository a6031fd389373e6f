from scene import *
from gen_bg import girih

def save(name, w, h, fn):
    d = Doc(w, h); d.add(''.join(fn(d))); return d.save(name)

# ---------- full-frame 720x1280 layers of the home scenery ----------
save('Home/Sky', W, H, lambda d: [rect(0, 0, W, H, 0, fill=d.lin([(0, '#7FD3F7'), (0.7, '#CFF1FF'), (1, '#E8F8FF')])),
                                  girih('#FFFFFF', 0.08)] + sun(d, 560, 210, 70))
save('Home/Hills Far', W, H, lambda d: hill(d, 740, 110, '#C4EACB', '#9AD6AE', 3, bumps=3) + hill(d, 820, 70, '#A6DDB0', '#7CC49A', 5, bumps=2))
save('Home/Hills Near', W, H, lambda d: hill(d, 920, 80, '#B5E88E', '#6CC04A', 11, bumps=2))
def ground(d):
    out = hill(d, 1030, 40, '#7ED35A', '#3E9B3A', 21, bumps=2)
    road = 'M300,1280 C320,1200 420,1150 380,1090 C350,1050 380,1030 400,1010 L440,1010 C430,1034 410,1052 432,1090 C470,1150 420,1220 440,1280 Z'
    out.append(path(road, fill=d.lin([(0, '#E7B98A'), (1, '#C98B4F')]), stroke='#A8703B', stroke_width=3))
    out += grass_tufts(0, W, 1120, '#3E9B3A', 5, 26) + grass_tufts(0, W, 1220, '#2E7A2B', 6, 22)
    rnd = random.Random(4)
    for _ in range(16):
        x = rnd.choice([rnd.uniform(20, 280), rnd.uniform(470, 700)])
        out += flower(x, rnd.uniform(1100, 1260), 0.8, rnd.choice(['#F0506E', '#FFD23F', '#FFFFFF', '#C49BFF']))
    return out
save('Home/Ground', W, H, ground)

# ---------- props (own frames, anchor bottom centre) ----------
save('Home/Tree', 220, 300, lambda d: tree_round(d, 110, 290, 1.6))
save('Home/Tree Blossom', 220, 300, lambda d: tree_round(d, 110, 290, 1.6, leaf=('#FFD1E3', '#F27AA6'), blossoms='#FFFFFF'))
save('Home/Cypress', 120, 360, lambda d: cypress(d, 60, 352, 1.55))
save('Home/Bush', 200, 100, lambda d: bush(d, 100, 92, 1.5))
save('Home/Flowers', 160, 80, lambda d: flower(30, 76, 1.2, '#F0506E') + flower(70, 74, 1.4, '#FFD23F') + flower(112, 76, 1.2, '#C49BFF') + flower(140, 78, 1.0, '#FFFFFF'))
save('Home/House', 320, 360, lambda d: persian_house(d, 160, 346, 1.3))
for i, s in enumerate([2.0, 1.45, 1.0], 1):
    save(f'Home/Cloud {i}', round(150 * s), round(90 * s), lambda d, s=s: [cloud(75 * s, 52 * s, s)])
save('Home/Sun', 200, 200, lambda d: sun(d, 100, 100, 38))
# the level-type transition: a wall of cloud that covers the screen
def wall(d):
    out = [rect(0, 200, W, H - 400, 0, fill='#FFFFFF')]
    rnd = random.Random(8)
    for row_y in (200, H - 200):
        for k in range(9):
            out.append(circle(k * 90 + rnd.uniform(-10, 10), row_y + rnd.uniform(-20, 20), rnd.uniform(90, 120), fill='#FFFFFF'))
    for _ in range(10):
        out.append(circle(rnd.uniform(0, W), rnd.uniform(300, H - 300), rnd.uniform(60, 110), fill='#EAF6FD', opacity=0.7))
    return out
save('Home/Transition Clouds', W, H, wall)

# ---------- basket: three layers of one 240x220 frame ----------
BX, RIM = 120, 96  # centre x, rim line
def basket_body(d, open_=False):
    body = f'M26,{RIM} L214,{RIM} L196,196 C194,206 186,212 176,212 L64,212 C54,212 46,206 44,196 Z'
    clip = d.clip(path(body))
    weave = []
    for row, y in enumerate(range(RIM + 6, 214, 18)):
        for k in range(-1, 13):
            x = 20 + k * 20 + (10 if row % 2 else 0)
            weave.append(ellipse(x, y + 6, 11, 7, fill='#E7AE73', stroke='#A8703B', stroke_width=2))
    out = [ellipse(BX, 214, 100, 10, fill='#2A1A3A', opacity=0.18),
           path(body, fill=d.lin([(0, '#D9965A'), (1, '#A8703B')])), g(weave, clip_path=clip),
           path(body, fill='none', stroke='#5E3A18', stroke_width=4, stroke_linejoin='round')]
    if open_:
        out.append(ellipse(BX, RIM, 96, 16, fill=d.lin([(0, '#3B2A1A'), (1, '#6B4A2B')]), stroke='#5E3A18', stroke_width=4))
    out.append(rect(18, RIM - 8, 204, 18, 9, fill=d.lin([(0, '#E7AE73'), (1, '#B5773F')]), stroke='#5E3A18', stroke_width=4))
    out += [ellipse(x, RIM + 1, 10, 5, fill='#F0506E', stroke='#A3253F', stroke_width=2) for x in (70, 120, 170)]
    return out
def basket_lid(d):
    return [path(f'M22,{RIM - 4} C26,40 214,40 218,{RIM - 4} Z', fill=d.lin([(0, '#E7AE73'), (1, '#A8703B')]), stroke='#5E3A18', stroke_width=4, stroke_linejoin='round'),
            path(f'M44,{RIM - 20} C80,60 160,60 196,{RIM - 20}', fill='none', stroke='#8A5A2B', stroke_width=3, stroke_dasharray='10 6'),
            path('M104,50 C104,30 136,30 136,50', fill='none', stroke='#5E3A18', stroke_width=10, stroke_linecap='round'),
            path('M104,50 C104,30 136,30 136,50', fill='none', stroke='#E7AE73', stroke_width=5, stroke_linecap='round'),
            ellipse(80, 70, 22, 7, fill='#FFFFFF', opacity=0.3, transform='rotate(-14 80 70)')]
save('Home/Basket Body', 240, 220, lambda d: basket_body(d, True))
save('Home/Basket Lid', 240, 220, basket_lid)
save('Home/Basket', 240, 220, lambda d: basket_body(d) + basket_lid(d))

# ---------- television: layers of one 320x300 frame; the screen is (64, 84)–(256, 228) ----------
SX, SY, SW_, SH_ = 64, 84, 192, 144
def tv_frame(d):
    out = [path('M160,62 L112,12 M160,62 L212,18', stroke='#5B4787', stroke_width=6, stroke_linecap='round'),
           circle(112, 12, 8, fill='#F0506E', stroke='#3B2A4A', stroke_width=3), circle(212, 18, 8, fill='#FFD23F', stroke='#3B2A4A', stroke_width=3),
           path('M90,262 L74,292 M230,262 L246,292', stroke='#5E3A18', stroke_width=10, stroke_linecap='round'),
           ellipse(160, 292, 110, 7, fill='#2A1A3A', opacity=0.18),
           rect(24, 62, 272, 208, 36, fill='#8A5A2B'),
           rect(24, 56, 272, 208, 36, fill=d.lin([(0, '#E7AE73'), (1, '#A8703B')]), stroke='#5E3A18', stroke_width=4),
           rect(36, 66, 248, 188, 28, fill='none', stroke='#FFFFFF', stroke_width=3, opacity=0.35),
           rect(SX - 8, SY - 8, SW_ + 16, SH_ + 16, 22, fill='#3B2A4A')]
    for k in range(4):
        out.append(rect(266, 100 + k * 12, 14, 5, 2.5, fill='#5E3A18', opacity=0.6))
    return out
def screen_shape(**kw): return rect(SX, SY, SW_, SH_, 16, **kw)
save('Home/Television Frame', 320, 300, tv_frame)
save('Home/Television Screen Mask', 320, 300, lambda d: [screen_shape(fill='#FFFFFF')])
save('Home/Television Off', 320, 300, lambda d: [screen_shape(fill=d.rad([(0, '#4A3F66'), (1, '#1E1430')], cx=0.4, cy=0.35, r=0.8))])
def no_signal(d):
    cols = ['#FFFFFF', '#FFD23F', '#5FD6E0', '#6CC04A', '#E0457B', '#F0506E', '#3FA9F5']
    clip = d.clip(screen_shape())
    bars = [rect(SX + k * SW_ / 7, SY, SW_ / 7 + 1, SH_ * 0.72, 0, fill=c) for k, c in enumerate(cols)]
    bars += [rect(SX, SY + SH_ * 0.72, SW_, SH_ * 0.28, 0, fill='#3B2A4A')]
    bars += [rect(SX + k * SW_ / 5, SY + SH_ * 0.78, SW_ / 10, SH_ * 0.16, 0, fill='#FFFFFF' if k % 2 else '#7D6AA8') for k in range(5)]
    return [g(bars, clip_path=clip)]
save('Home/Television No Signal', 320, 300, no_signal)
save('Home/Television Glass', 320, 300, lambda d: [g([path(f'M{SX},{SY + 60} L{SX + 90},{SY} L{SX + 130},{SY} L{SX},{SY + 100} Z', fill='#FFFFFF', opacity=0.16),
                                                       path(f'M{SX},{SY + 118} L{SX + 150},{SY} L{SX + 166},{SY} L{SX},{SY + 134} Z', fill='#FFFFFF', opacity=0.1)], clip_path=d.clip(screen_shape())),
                                                    screen_shape(fill='none', stroke='#2A1A3A', stroke_width=4)])
save('Home/Television Power Button', 320, 300, lambda d: [circle(272, 226, 15, fill='#A3253F'), circle(272, 223, 15, fill=d.lin([(0, '#FF8DA2'), (1, '#D93A5C')]), stroke='#5E3A18', stroke_width=3),
                                                          path('M266,218 A8,8 0 1 0 278,218', fill='none', stroke='#FFFFFF', stroke_width=3, stroke_linecap='round'),
                                                          path('M272,214 L272,222', stroke='#FFFFFF', stroke_width=3, stroke_linecap='round')])

# small living things to drift across the scenery
save('Home/Butterfly', 64, 56, lambda d: [ellipse(20, 20, 16, 13, fill=d.lin([(0, '#FFB3D1'), (1, '#E0457B')]), stroke='#8A2F55', stroke_width=2.5, transform='rotate(-20 20 20)'),
                                          ellipse(44, 20, 16, 13, fill=d.lin([(0, '#FFB3D1'), (1, '#E0457B')]), stroke='#8A2F55', stroke_width=2.5, transform='rotate(20 44 20)'),
                                          ellipse(22, 38, 10, 8, fill='#FFD23F', stroke='#8A2F55', stroke_width=2.5), ellipse(42, 38, 10, 8, fill='#FFD23F', stroke='#8A2F55', stroke_width=2.5),
                                          ellipse(32, 30, 4, 14, fill='#3B2A4A'), path('M30,17 Q26,6 22,4 M34,17 Q38,6 42,4', fill='none', stroke='#3B2A4A', stroke_width=2, stroke_linecap='round')])
save('Home/Bird', 80, 48, lambda d: [path('M8,22 Q22,6 40,24 Q58,6 72,22 Q58,14 40,32 Q22,14 8,22 Z', fill=d.lin([(0, '#5B4787'), (1, '#3B2A4A')]), stroke='#2A1A3A', stroke_width=2, stroke_linejoin='round')])
