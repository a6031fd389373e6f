from kit import *
from icons import lock_shape, dual, slash
OUT = P['ink']

def save(name, w, h, fn):
    d = Doc(w, h); d.add(''.join(fn(d))); d.save(name)

# ---------- chests: body and lid share a 240x220 frame; the hinge is at the back of the rim ----------
KINDS = {'Word': ('#5FD6E0', '#168C9E', '#0E6673'), 'Level': ('#FF8DA2', '#C7324F', '#8A1F38')}
RIM = 144
def chest_body(d, kind, open_=False):
    top, bot, edge = KINDS[kind]
    out = [ellipse(120, 248, 104, 10, fill='#2A1A3A', opacity=0.2)]
    if open_:
        out.append(rect(28, RIM - 12, 184, 30, 10, fill='#3B1F0E'))
        for x, y in [(70, RIM - 10), (96, RIM - 18), (122, RIM - 14), (148, RIM - 20), (172, RIM - 10), (110, RIM - 26), (136, RIM - 30)]:
            out += coin_shape(d, x, y, 16, 2.5)
    out += [rect(20, RIM, 200, 100, 16, fill=d.lin([(0, top), (1, bot)]), stroke=edge, stroke_width=4),
            rect(20, RIM, 200, 16, 6, fill='#FFD23F', stroke='#B06A00', stroke_width=3)]
    for x in (44, 188):
        out.append(rect(x - 8, RIM, 16, 100, 3, fill=d.lin([(0, '#FFE680'), (1, '#F5A300')]), stroke='#B06A00', stroke_width=3))
    out.append(rect(20, RIM + 84, 200, 16, 8, fill='#2A1A3A', opacity=0.15))
    # clasp with the chest's emblem
    out.append(rect(100, RIM + 4, 40, 46, 10, fill=d.lin([(0, '#FFE680'), (1, '#F5A300')]), stroke='#B06A00', stroke_width=3))
    if kind == 'Word':
        for (i, j) in [(0, -1), (-1, 0), (0, 0), (1, 0), (0, 1)]:
            out.append(rect(120 + i * 9 - 4, RIM + 26 + j * 9 - 4, 8, 8, 2, fill='#FFFFFF', stroke='#B06A00', stroke_width=1.5))
    else:
        out.append(path(star_path(120, RIM + 27, 12, 5.5, 5, -90), fill='#FFFFFF', stroke='#B06A00', stroke_width=2, stroke_linejoin='round'))
    return out

def chest_lid(d, kind):
    top, bot, edge = KINDS[kind]
    return [path(f'M16,{RIM + 4} L16,{RIM - 20} C16,{RIM - 86} 224,{RIM - 86} 224,{RIM - 20} L224,{RIM + 4} Z', fill=d.lin([(0, shade(top, 1.15)), (1, top)]), stroke=edge, stroke_width=4, stroke_linejoin='round'),
            rect(16, RIM - 8, 208, 14, 5, fill='#FFD23F', stroke='#B06A00', stroke_width=3),
            path(f'M36,{RIM - 8} L36,{RIM - 50} C36,{RIM - 66} 52,{RIM - 72} 52,{RIM - 72} L52,{RIM - 8} Z', fill='#FFE680', stroke='#B06A00', stroke_width=3, stroke_linejoin='round'),
            path(f'M204,{RIM - 8} L204,{RIM - 50} C204,{RIM - 66} 188,{RIM - 72} 188,{RIM - 72} L188,{RIM - 8} Z', fill='#FFE680', stroke='#B06A00', stroke_width=3, stroke_linejoin='round'),
            ellipse(90, RIM - 56, 36, 9, fill='#FFFFFF', opacity=0.35, transform=f'rotate(-8 90 {RIM - 56})')]

def rays(d, cx, cy, r, color='#FFF6C8', n=16, op=0.6):
    # soft light: one path of wedges that fade out towards the rim
    wedges = []
    for k in range(n):
        a0, a1 = math.radians(k * 360 / n), math.radians(k * 360 / n + 360 / n / 2)
        wedges.append(f'M{cx},{cy} L{cx + r*math.cos(a0):.1f},{cy + r*math.sin(a0):.1f} L{cx + r*math.cos(a1):.1f},{cy + r*math.sin(a1):.1f} Z')
    fade = d.rad([(0, color, op), (0.55, color, op * 0.6), (1, color, 0)], cx=cx, cy=cy, r=r, units='userSpaceOnUse')
    return [circle(cx, cy, r, fill=d.rad([(0, color, op), (1, color, 0)])), path(' '.join(wedges), fill=fade)]

for kind in KINDS:
    save(f'Chests/{kind} Chest', 240, 260, lambda d, k=kind: chest_body(d, k) + chest_lid(d, k))
    save(f'Chests/{kind} Chest Body', 240, 260, lambda d, k=kind: chest_body(d, k, True))
    save(f'Chests/{kind} Chest Lid', 240, 260, lambda d, k=kind: chest_lid(d, k))
    save(f'Chests/{kind} Chest Open', 240, 260, lambda d, k=kind: rays(d, 120, 120, 120, n=12) + [g(chest_lid(d, k) + [path(f'M16,{RIM + 4} L16,{RIM - 20} C16,{RIM - 86} 224,{RIM - 86} 224,{RIM - 20} L224,{RIM + 4} Z', fill='#2A1A3A', opacity=0.25)], transform=f'translate(0 {RIM - 38}) scale(1 0.55) translate(0 {-RIM})')] + chest_body(d, k, True))
    def prepared(d, k=kind):
        out = rays(d, 120, 140, 118, '#FFE680', 12, 0.55) + chest_body(d, k) + [g(chest_lid(d, k), transform=f'translate(0 -8) rotate(-4 224 {RIM})')]
        out.append(path(f'M30,{RIM - 2} L210,{RIM - 2} L200,{RIM - 14} L40,{RIM - 14} Z', fill='#FFF6C8', opacity=0.9))
        for x, y, r in [(30, 70, 12), (206, 60, 10), (222, 190, 8), (16, 200, 9)]:
            out.append(path(star_path(x, y, r, r * 0.3, 4, -90), fill='#FFFFFF', stroke='#F5A300', stroke_width=1.5))
        return out
    save(f'Chests/{kind} Chest Prepared', 240, 260, prepared)
save('Chests/Chest Rays', 480, 480, lambda d: rays(d, 240, 240, 240, '#FFF6C8', 18, 0.7))

# ---------- wheel of fortune: 520x520; slice i is centred i*45 degrees clockwise from the top ----------
SLICES = [('#FF8A1F', '#F25C05'), ('#5FD6E0', '#168C9E'), ('#FFD23F', '#F5A300'), ('#8E5BE0', '#5B3A9E'),
          ('#6CC04A', '#3E9B3A'), ('#FF7EAA', '#E0457B'), ('#3FA9F5', '#1F6FB0'), ('#FFFFFF', '#E9E2F5')]
def wheel(d):
    cx = cy = 260; R = 236
    out = [circle(cx, cy + 8, R + 20, fill='#2A1A3A', opacity=0.2),
           circle(cx, cy, R + 20, fill=d.lin([(0, '#FFE680'), (1, '#C27A00')]), stroke='#8A4B00', stroke_width=4)]
    for i, (a, b) in enumerate(SLICES):
        t0, t1 = math.radians(-90 + i * 45 - 22.5), math.radians(-90 + i * 45 + 22.5)
        x0, y0, x1, y1 = cx + R * math.cos(t0), cy + R * math.sin(t0), cx + R * math.cos(t1), cy + R * math.sin(t1)
        out.append(path(f'M{cx},{cy} L{x0:.2f},{y0:.2f} A{R},{R} 0 0 1 {x1:.2f},{y1:.2f} Z', fill=d.rad([(0, shade(a, 1.3)), (1, b)], cx=0.5, cy=0.5, r=0.5, units=None), stroke='#FFFFFF', stroke_width=4, stroke_linejoin='round'))
        tm = math.radians(-90 + i * 45)
        mx, my = cx + R * 0.86 * math.cos(tm), cy + R * 0.86 * math.sin(tm)
        out += coin_shape(d, mx, my, 14, 2)
    out.append(circle(cx, cy, R, fill='none', stroke='#8A4B00', stroke_width=4))
    for k in range(16):
        t = math.radians(-90 + k * 22.5 + 11.25)
        out.append(circle(cx + (R + 10) * math.cos(t), cy + (R + 10) * math.sin(t), 5, fill='#FFFFFF', opacity=0.85))
    return out
save('Wheel/Wheel', 520, 520, wheel)
save('Wheel/Hub', 120, 120, lambda d: disc(d, 60, 56, 44, '#FFE680', '#F5A300', '#B06A00', depth=6, shadow=0.2) + [path(star_path(60, 56, 24, 11, 5, -90), fill='#FFFFFF', stroke='#B06A00', stroke_width=2.5, stroke_linejoin='round')])
save('Wheel/Pointer', 100, 130, lambda d: [path('M50,124 L14,44 C8,14 92,14 86,44 Z', fill='#A3253F', transform='translate(0 5)'),
                                            path('M50,124 L14,44 C8,14 92,14 86,44 Z', fill=d.lin([(0, '#FF8DA2'), (1, '#D93A5C')]), stroke='#8A1F38', stroke_width=4, stroke_linejoin='round'),
                                            circle(50, 38, 12, fill='#FFFFFF', stroke='#8A1F38', stroke_width=3)])
save('Wheel/Peg', 32, 32, lambda d: [circle(16, 17, 11, fill='#8A4B00'), circle(16, 15, 11, fill=d.rad([(0, '#FFFFFF'), (1, '#D8DCE8')], cx=0.35, cy=0.35), stroke='#6B7390', stroke_width=2.5)])
save('Wheel/Peg Shining', 32, 32, lambda d: [circle(16, 16, 16, fill=d.rad([(0, '#FFF6C8', 0.9), (1, '#FFD23F', 0)])), circle(16, 16, 9, fill='#FFFFFF', stroke='#F5A300', stroke_width=2.5)])
save('Wheel/Stand', 360, 200, lambda d: [path('M120,10 L60,180 L300,180 L240,10 Z', fill=d.lin([(0, '#E7AE73'), (1, '#8A5A2B')]), stroke='#5E3A18', stroke_width=4, stroke_linejoin='round'),
                                         rect(20, 170, 320, 26, 13, fill=d.lin([(0, '#B5773F'), (1, '#5E3A18')]), stroke='#5E3A18', stroke_width=4)])
save('Wheel/Spark', 48, 48, lambda d: [circle(24, 24, 23, fill=d.rad([(0, '#FFF6C8', 0.9), (1, '#FFD23F', 0)])), path(star_path(24, 24, 20, 4, 4, -90), fill='#FFFFFF')])

# ---------- store and award cards ----------
def card(d, w, h, edge='#C9BCE3', top='#FFFFFF', bottom='#F6F2FC', depth=8):
    return bubble(d, 4, 4, w - 8, h - 8 - depth, 24, top, bottom, edge, depth=depth, gloss=0.3)
save('UI/Store Card', 200, 250, lambda d: card(d, 200, 250))
save('UI/Store Card Selected', 200, 250, lambda d: card(d, 200, 250, '#37C871', '#F2FFF7', '#D7F7E4') +
     [circle(172, 30, 18, fill='#37C871', stroke='#1C8A48', stroke_width=3), path('M163,30 L170,37 L182,24', fill='none', stroke='#FFFFFF', stroke_width=5, stroke_linecap='round', stroke_linejoin='round')])
save('UI/Store Card Locked', 200, 250, lambda d: [rect(4, 4, 192, 234, 24, fill='#3B2A4A', opacity=0.45)] + [g(lock_shape(d, 48, 60, 1.0), transform='translate(52 60)')])
save('UI/Award Rays', 600, 600, lambda d: rays(d, 300, 300, 300, '#FFF6C8', 20, 0.75))
save('UI/Tab Button', 180, 96, lambda d: bubble(d, 4, 4, 172, 80, 24, '#F1EBFA', '#DCD2EE', '#A898CC', depth=8, gloss=0.3))
save('UI/Tab Button Selected', 180, 96, lambda d: bubble(d, 4, 4, 172, 80, 24, '#FFB15C', '#F25C05', '#C2410C', depth=8, gloss=0.45))
save('UI/Row Card', 640, 110, lambda d: bubble(d, 4, 4, 632, 94, 26, '#FFFFFF', '#F6F2FC', '#C9BCE3', depth=8, gloss=0.2))
save('UI/Row Card Own', 640, 110, lambda d: bubble(d, 4, 4, 632, 94, 26, '#FFF6D6', '#FFE9A8', '#F5A300', depth=8, gloss=0.3))
def speech(d):
    body = 'M30,4 L370,4 C386,4 396,14 396,30 L396,190 C396,206 386,216 370,216 L110,216 L70,252 L76,216 L30,216 C14,216 4,206 4,190 L4,30 C4,14 14,4 30,4 Z'
    return [path(body, fill='#2A1A3A', opacity=0.15, transform='translate(0 6)'), path(body, fill=d.lin([(0, '#FFFFFF'), (1, '#F8F4FD')]), stroke='#A898CC', stroke_width=4, stroke_linejoin='round')]
save('UI/Speech Bubble', 400, 260, speech)
save('UI/Input Field', 400, 88, lambda d: [rect(4, 4, 392, 78, 24, fill=d.lin([(0, '#EDE7F6'), (0.2, '#FFFFFF'), (1, '#FFFFFF')]), stroke='#A898CC', stroke_width=4), rect(14, 10, 372, 6, 3, fill='#2A1A3A', opacity=0.07)])

# level list buttons, 120x128
save('UI/Level Button', 120, 128, lambda d: bubble(d, 4, 4, 112, 108, 28, '#8EE07A', '#3E9B3A', '#2E7A2B', depth=10, gloss=0.45))
save('UI/Level Button Current', 120, 128, lambda d: bubble(d, 4, 4, 112, 108, 28, '#FFB15C', '#F25C05', '#C2410C', depth=10, gloss=0.45) + [path(star_path(100, 18, 12, 4, 4, -90), fill='#FFFFFF', stroke='#C2410C', stroke_width=2)])
save('UI/Level Button Locked', 120, 128, lambda d: bubble(d, 4, 4, 112, 108, 28, '#E4DEEC', '#BDB3CB', '#8F85A0', depth=10, gloss=0.3) + [g(lock_shape(d, 48, 60, 0.6), transform='translate(12 7)')])

# ---------- timed mode flip clock: a card split at its middle, 120x160 (top half y 0-80, bottom 80-160) ----------
def flip_half(d, top_half):
    y0 = 4 if top_half else 82
    shape = rect(4, y0, 112, 74, 16, fill=d.lin([(0, '#5B4787'), (1, '#3B2A4A')] if top_half else [(0, '#3B2A4A'), (1, '#2A1A3A')]), stroke='#1E1430', stroke_width=3)
    out = [shape]
    if top_half: out.append(rect(12, 10, 96, 20, 10, fill='#FFFFFF', opacity=0.12))
    else: out.append(rect(4, 148, 112, 8, 4, fill='#1E1430', opacity=0.6))
    return out
save('UI/Flip Card Top', 120, 160, lambda d: flip_half(d, True))
save('UI/Flip Card Bottom', 120, 160, lambda d: flip_half(d, False))
save('UI/Flip Card', 120, 160, lambda d: flip_half(d, True) + flip_half(d, False) + [rect(0, 78, 120, 4, 0, fill='#1E1430'), circle(6, 80, 4, fill='#8B93AD'), circle(114, 80, 4, fill='#8B93AD')])
save('UI/Flip Clock Frame', 300, 200, lambda d: bubble(d, 4, 4, 292, 180, 32, '#8FD3FF', '#1F6FB0', '#174F80', depth=10, gloss=0.35))

# ---------- more icons, 96x96 ----------
def icon(name, fn): save('Icons/' + name, 96, 96, fn)
icon('Lock Open', lambda d: [g(lock_shape(d, 48, 60, 1.0)[2:], transform='translate(0 0)'),
                             path('M32,38 L32,26 C32,2 64,2 64,26', fill='none', stroke='#6B7390', stroke_width=13, stroke_linecap='round', transform='translate(18 -6) rotate(20 32 38)'),
                             path('M32,38 L32,26 C32,2 64,2 64,26', fill='none', stroke='#C9CFE0', stroke_width=7, stroke_linecap='round', transform='translate(18 -6) rotate(20 32 38)')])
icon('Hourglass', lambda d: [rect(18, 6, 60, 12, 6, fill=d.lin([(0, '#D9965A'), (1, '#8A5A2B')]), stroke='#5E3A18', stroke_width=3),
                             rect(18, 78, 60, 12, 6, fill=d.lin([(0, '#D9965A'), (1, '#8A5A2B')]), stroke='#5E3A18', stroke_width=3),
                             path('M26,18 L70,18 C70,38 52,42 52,48 C52,54 70,58 70,78 L26,78 C26,58 44,54 44,48 C44,42 26,38 26,18 Z', fill='#E1F5FE', stroke='#7D6AA8', stroke_width=3, stroke_linejoin='round'),
                             path('M32,26 L64,26 C62,36 52,40 48,46 C44,40 34,36 32,26 Z', fill='#FFD23F'),
                             path('M48,50 L48,70', stroke='#FFD23F', stroke_width=3), path('M30,76 C34,64 62,64 66,76 Z', fill='#FFD23F', stroke='#F5A300', stroke_width=2)])
icon('Speed', lambda d: disc(d, 48, 44, 40, '#FFB15C', '#F25C05', '#C2410C', depth=6, shadow=0) + [path(rounded_poly([(26, 26), (48, 44), (26, 62)], 3), fill='#FFFFFF'), path(rounded_poly([(48, 26), (70, 44), (48, 62)], 3), fill='#FFFFFF')])
icon('Timer', lambda d: [rect(40, 4, 16, 10, 4, fill='#F0506E', stroke='#A3253F', stroke_width=3), rect(45, 12, 6, 8, 2, fill='#A3253F'),
                         path('M72,22 L80,14', stroke='#A3253F', stroke_width=6, stroke_linecap='round'),
                         circle(48, 54, 36, fill=d.lin([(0, '#8FD3FF'), (1, '#1F84D1')]), stroke='#176BB0', stroke_width=3),
                         circle(48, 54, 27, fill='#FFFFFF'), path('M48,54 L48,27 A27,27 0 0 1 71.4,40.5 Z', fill='#FFB020', opacity=0.8),
                         path('M48,54 L60,38', stroke=OUT, stroke_width=5, stroke_linecap='round'), circle(48, 54, 4, fill=OUT)])
for name, top, edge in [('Medal Gold', '#FFD23F', '#B06A00'), ('Medal Silver', '#E4E8F0', '#6B7390'), ('Medal Bronze', '#E6A56B', '#8A4B1A')]:
    icon(name, lambda d, top=top, edge=edge: [path('M30,4 L44,40 L52,40 L38,4 Z', fill='#3FA9F5', stroke='#1F6FB0', stroke_width=2.5), path('M66,4 L52,40 L44,40 L58,4 Z', fill='#F0506E', stroke='#A3253F', stroke_width=2.5),
                                              circle(48, 62, 28, fill=d.lin([(0, shade(top, 1.3)), (1, top)]), stroke=edge, stroke_width=3), circle(48, 62, 20, fill='none', stroke=edge, stroke_width=2, opacity=0.6),
                                              path(star_path(48, 62, 12, 5.5, 5, -90), fill='#FFFFFF', opacity=0.85)])
icon('Crown', lambda d: [path(rounded_poly([(16, 76), (10, 26), (32, 46), (48, 14), (64, 46), (86, 26), (80, 76)], 4), fill=d.lin([(0, '#FFE680'), (1, '#F5A300')]), stroke='#8A4B00', stroke_width=3, stroke_linejoin='round'),
                         rect(14, 68, 68, 14, 4, fill='#FFD23F', stroke='#8A4B00', stroke_width=3), circle(48, 75, 4, fill='#F0506E')])
icon('None', lambda d: [circle(48, 48, 34, fill='none', stroke='#BDB3CB', stroke_width=9), path('M24,72 L72,24', stroke='#BDB3CB', stroke_width=9, stroke_linecap='round')])

# particles: sparkle, confetti pieces
save('UI/Sparkle', 48, 48, lambda d: [circle(24, 24, 23, fill=d.rad([(0, '#FFFFFF', 0.8), (1, '#FFFFFF', 0)])), path(star_path(24, 24, 21, 4.5, 4, -90), fill='#FFFFFF')])
for i, c in enumerate(['#F0506E', '#FFD23F', '#3FA9F5', '#37C871', '#8E5BE0']):
    save(f'UI/Confetti {i}', 24, 24, lambda d, c=c, i=i: [rect(4, 7, 16, 10, 2, fill=c, transform=f'rotate({i * 23} 12 12)')] if i % 2 == 0 else [circle(12, 12, 7, fill=c)])

# ---------- a few more icons for the side panels ----------
icon('Edit', lambda d: [path('M20,76 L24,58 L62,20 C66,16 72,16 76,20 C80,24 80,30 76,34 L38,72 Z', fill=d.lin([(0, '#FFE680'), (1, '#F5A300')]), stroke='#B06A00', stroke_width=3, stroke_linejoin='round'),
                        path('M56,26 L70,40', stroke='#B06A00', stroke_width=3), path('M62,20 C66,16 72,16 76,20 C80,24 80,30 76,34 L70,40 L56,26 Z', fill='#FF8DA2', stroke='#A3253F', stroke_width=3, stroke_linejoin='round'),
                        path('M20,76 L24,58 L38,72 Z', fill='#FFF0D6', stroke='#B06A00', stroke_width=3, stroke_linejoin='round'), path('M20,76 L23,66 L30,73 Z', fill=OUT)])
icon('Heart', lambda d: [path('M48,84 C18,62 8,44 16,28 C24,12 44,14 48,30 C52,14 72,12 80,28 C88,44 78,62 48,84 Z', fill=d.lin([(0, '#FF8DA2'), (1, '#E0457B')]), stroke='#8A1F38', stroke_width=3, stroke_linejoin='round'),
                         ellipse(30, 32, 8, 5, fill='#FFFFFF', opacity=0.6, transform='rotate(-40 30 32)')])
def camera_icon(d):
    # a camera glyph in a warm rounded square: the studio's photo page
    return [rect(10, 14, 76, 76, 22, fill='#8A1F38'),
            rect(10, 10, 76, 76, 22, fill=d.lin([(0, '#FFB15C'), (0.5, '#F0506E'), (1, '#8E5BE0')]), stroke='#6A1A4A', stroke_width=3),
            rect(24, 24, 48, 48, 14, fill='none', stroke='#FFFFFF', stroke_width=6),
            circle(48, 48, 11, fill='none', stroke='#FFFFFF', stroke_width=6), circle(63, 33, 3.5, fill='#FFFFFF')]
icon('Instagram', camera_icon)
def plane_icon(d):
    # a paper plane on a blue disc: the studio's channel
    return disc(d, 48, 46, 38, '#8FD3FF', '#1F84D1', '#176BB0', depth=6, shadow=0) + \
        [path('M22,46 L72,26 L62,70 L48,58 L40,66 L40,54 Z', fill='#FFFFFF', stroke='#176BB0', stroke_width=2.5, stroke_linejoin='round'),
         path('M40,54 L70,28', fill='none', stroke='#9AD6FF', stroke_width=3, stroke_linecap='round')]
icon('Telegram', plane_icon)
def bell(d, top='#FFE680', bottom='#F5A300', edge='#B06A00'):
    # the reminders switch: a bell with its clapper
    return [path('M48,12 C52,12 54,15 54,18 C66,21 72,32 72,46 L72,60 L80,70 L16,70 L24,60 L24,46 C24,32 30,21 42,18 C42,15 44,12 48,12 Z',
                 fill=d.lin([(0, top), (1, bottom)]), stroke=edge, stroke_width=3, stroke_linejoin='round'),
            circle(48, 78, 8, fill=bottom, stroke=edge, stroke_width=3),
            ellipse(36, 36, 5, 9, fill='#FFFFFF', opacity=0.55, transform='rotate(20 36 36)')]
icon('Reminders On', lambda d: bell(d) + dual(d, 'M78,22 C84,28 86,36 84,44', '#1F6FB0', '#3FA9F5', 5))
icon('Reminders Off', lambda d: bell(d, '#E4DEEC', '#9A93A8', '#6F6880') + slash(d))
icon('Exit', lambda d: [rect(14, 10, 44, 76, 6, fill=d.lin([(0, '#D9965A'), (1, '#8A5A2B')]), stroke='#5E3A18', stroke_width=3), circle(48, 50, 3.5, fill='#FFD23F'),
                        ] + dual(d, 'M56,48 L84,48 M72,36 L84,48 L72,60', '#8A1F38', '#F0506E', 6))
icon('Cloud', lambda d: [path('M24,72 C10,72 8,52 22,48 C20,32 40,24 50,36 C58,22 80,28 78,46 C92,48 90,72 76,72 Z', fill=d.lin([(0, '#FFFFFF'), (1, '#D6ECF8')]), stroke='#1F84D1', stroke_width=3, stroke_linejoin='round'),
                         ] + dual(d, 'M48,66 L48,46 M40,54 L48,46 L56,54', '#176BB0', '#3FA9F5', 4))
def wheel_icon(d):
    out = [circle(48, 50, 38, fill='#C27A00')]
    cols = ['#FF8A1F', '#5FD6E0', '#FFD23F', '#8E5BE0', '#6CC04A', '#FF7EAA', '#3FA9F5', '#FFFFFF']
    for i, c in enumerate(cols):
        t0, t1 = math.radians(-90 + i * 45 - 22.5), math.radians(-90 + i * 45 + 22.5)
        out.append(path(f'M48,48 L{48 + 34*math.cos(t0):.1f},{48 + 34*math.sin(t0):.1f} A34,34 0 0 1 {48 + 34*math.cos(t1):.1f},{48 + 34*math.sin(t1):.1f} Z', fill=c, stroke='#FFFFFF', stroke_width=1.5))
    out += [circle(48, 48, 36, fill='none', stroke='#B06A00', stroke_width=4), circle(48, 48, 8, fill='#FFD23F', stroke='#B06A00', stroke_width=2.5),
            path('M48,20 L40,4 L56,4 Z', fill='#F0506E', stroke='#8A1F38', stroke_width=2.5, stroke_linejoin='round')]
    return out
icon('Wheel', wheel_icon)
icon('Question', lambda d: disc(d, 48, 44, 38, '#C49BFF', '#8E5BE0', '#5B3A9E', depth=6, shadow=0) +
     [path('M36,34 C36,20 60,20 60,34 C60,44 48,44 48,54', fill='none', stroke='#FFFFFF', stroke_width=9, stroke_linecap='round', stroke_linejoin='round'), circle(48, 66, 5.5, fill='#FFFFFF')])
# the arrow marker on a season path's bar, pointing down at the current level; number drawn on its disc
save('UI/Level Marker', 120, 140, lambda d: [ellipse(60, 132, 22, 6, fill='#2A1A3A', opacity=0.2),
                                            path('M60,130 L36,88 L84,88 Z', fill='#C2410C'),
                                            circle(60, 56, 50, fill=d.lin([(0, '#FFB15C'), (1, '#F25C05')]), stroke='#8F2F08', stroke_width=4),
                                            path('M60,126 L40,96 L80,96 Z', fill=d.lin([(0, '#F25C05'), (1, '#C2410C')]), stroke='#8F2F08', stroke_width=4, stroke_linejoin='round'),
                                            circle(60, 56, 38, fill='#FFFFFF', stroke='#8F2F08', stroke_width=3),
                                            ellipse(44, 30, 14, 6, fill='#FFFFFF', opacity=0.5, transform='rotate(-25 44 30)')])
def tiles_icon(d):
    out = []
    for (i, j) in [(0, -1), (-1, 0), (0, 0), (1, 0), (0, 1)]:
        x, y = 48 + i * 27 - 12, 48 + j * 27 - 12
        hot = (i, j) in [(0, 0), (1, 0)]
        top, bot, edge = ('#FFD27A', '#FFA53A', '#C2410C') if hot else ('#FFFFFF', '#EFE9F8', '#7D6AA8')
        out += [rect(x, y + 3, 24, 24, 6, fill=edge), rect(x, y, 24, 24, 6, fill=d.lin([(0, top), (1, bot)]), stroke=edge, stroke_width=2.5)]
    return out
icon('Tiles', tiles_icon)
