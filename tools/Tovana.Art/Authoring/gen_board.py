from kit import *

# ---------- letter tiles: 128x128, face 120x108 + 8 depth ----------
def tile(name, top, bottom, edge, pressed=False, extra=None, opacity=None):
    d = Doc(128, 128)
    parts = bubble(d, 4, 4, 120, 110, 28, top, bottom, edge, depth=9, pressed=pressed, gloss=0.5)
    if extra: parts += extra(d, pressed)
    d.add(g(parts, opacity=opacity) if opacity else ''.join(parts))
    d.save('Board/' + name)

tile('Tile', '#FFFFFF', '#F4EFFB', P['lilac'])
tile('Tile Pressed', '#F4EFFB', '#E9E2F5', P['lilac'], pressed=True)
tile('Tile Selected', '#FFD27A', '#FFA53A', '#E07A12')
tile('Tile Selected Pressed', '#FFC35E', '#FF9424', '#E07A12', pressed=True)
tile('Tile Disabled', '#EEEAF3', '#E2DCEA', '#C8C0D4', opacity=0.85)
def sparkle(dd, pressed):
    y = 6 if pressed else 0
    return [path(star_path(104, 22 + y, 13, 4, 4, -90), fill='#FFFFFF', stroke='#2E9E5B', stroke_width=2, stroke_linejoin='round')]
tile('Tile Hint', '#E6FBEF', '#BFF0D3', '#37C871', extra=sparkle)

# ---------- the gate: a glowing frame around a selected letter, 160x160 ----------
d = Doc(160, 160)
glow = d.rad([(0.6, '#FFD23F', 0), (0.8, '#FFD23F', 0.45), (1, '#FFD23F', 0)], r=0.5)
ring = d.lin([(0, '#FFE680'), (0.5, '#FFB020'), (1, '#FF8A1F')], 0, 0, 1, 1)
d.add(circle(80, 80, 80, fill=glow))
d.add(rect(14, 14, 132, 132, 38, fill='none', stroke='#E07A12', stroke_width=14))
d.add(rect(14, 14, 132, 132, 38, fill='none', stroke=ring, stroke_width=8))
d.add(rect(20, 18, 120, 40, 20, fill='none', stroke='#FFFFFF', stroke_width=2.5, opacity=0.6, stroke_dasharray='60 400'))
for (x, y) in [(14, 14), (146, 14), (14, 146), (146, 146)]:
    d.add(path(star_path(x, y, 11, 3.5, 4, -90), fill='#FFFFFF', stroke='#F5A300', stroke_width=2, stroke_linejoin='round'))
d.save('Board/Gate')

# connecting line piece: vertical, stretch along y (slice top/bottom 8)
d = Doc(16, 128)
d.add(rect(1.5, 1.5, 13, 125, 6.5, fill=d.lin([(0, '#FFB020'), (0.5, '#FFE680'), (1, '#FFB020')], 0, 0, 1, 0), stroke='#E07A12', stroke_width=3))
d.add(rect(5, 6, 3, 116, 1.5, fill='#FFFFFF', opacity=0.6))
d.save('Board/Gate Line')

# particle spark of the gate, 32x32
d = Doc(32, 32)
d.add(circle(16, 16, 15, fill=d.rad([(0, '#FFF6C8', 0.9), (1, '#FFD23F', 0)])))
d.add(path(star_path(16, 16, 14, 3.2, 4, -90), fill='#FFFFFF'))
d.save('Board/Gate Spark')

# ---------- word box: 200x88 pill, nine-slice L44 T40 R44 B44 ----------
def wordbox(name, top, bottom, edge):
    d = Doc(200, 88)
    d.add(''.join(bubble(d, 4, 3, 192, 74, 30, top, bottom, edge, depth=8, shadow=0, gloss=0.45)))
    d.save('Board/' + name)
wordbox('Word Box', '#FFFFFF', '#F4EFFB', P['lilac'])
wordbox('Word Box True', '#7EE8A6', P['ok'], '#23A157')
wordbox('Word Box False', '#FF8DA2', P['wrong'], '#C7324F')
wordbox('Word Box Extra', '#8FD3FF', P['extra'], '#1F84D1')
wordbox('Word Box Repetitious', '#FFD68A', P['repeat'], '#D98A00')
wordbox('Word Box Disable', '#F1EEF5', '#DDD6E6', '#BDB3CB')
d = Doc(200, 88)
for k, op in [(0, 0.06), (3, 0.07), (6, 0.08)]:
    d.add(rect(4 + k, 10 + k, 192 - 2 * k, 74 - 2 * k, 30 - k, fill='#2A1A3A', opacity=op))
d.save('Board/Word Box Shadow')

# extra-word badge: blue burst with a white star, 72x72
d = Doc(72, 72)
burst = rounded_poly([(36 + (33 if k % 2 == 0 else 27) * math.cos(math.radians(k * 15)), 36 + (33 if k % 2 == 0 else 27) * math.sin(math.radians(k * 15))) for k in range(24)], 2)
d.add(path(burst, fill=d.lin([(0, '#8FD3FF'), (1, '#1F84D1')]), stroke='#176BB0', stroke_width=3, stroke_linejoin='round'))
d.add(path(star_path(36, 37, 17, 7.5, 5, -90), fill='#FFFFFF', stroke='#176BB0', stroke_width=2, stroke_linejoin='round'))
d.add(ellipse(26, 18, 9, 4, fill='#FFFFFF', opacity=0.45, transform='rotate(-30 26 18)'))
d.save('Board/Extra Badge')

# ---------- answer slot cells: 72x72 ----------
def slot(name, top, bottom, edge, inset=False, extra=None):
    d = Doc(72, 72)
    if inset:
        d.add(rect(3, 3, 66, 64, 16, fill=d.lin([(0, shade(top, 0.93)), (0.25, top), (1, bottom)]), stroke=edge, stroke_width=3))
        d.add(rect(8, 6, 56, 6, 3, fill='#2A1A3A', opacity=0.07))
    else:
        d.add(''.join(bubble(d, 3, 3, 66, 60, 16, top, bottom, edge, depth=6, shadow=0.1, gloss=0.45)))
    if extra: d.add(''.join(extra(d)))
    d.save('Board/' + name)
slot('Slot Empty', '#EDE7F6', '#F7F3FC', '#CFC3E6', inset=True)
slot('Slot Filled', '#FFB85C', '#FF8A1F', '#E07A12')
slot('Slot Hint', '#FFFFFF', '#E9FAF0', '#37C871', extra=lambda d: [path(star_path(59, 13, 8, 2.6, 4, -90), fill='#37C871')])

# ---------- verdict badges: each verdict has its own shape as well as colour ----------
def badge(name, shape_path, top, bottom, edge, glyph):
    d = Doc(72, 72)
    d.add(path(shape_path, fill='#2A1A3A', opacity=0.18, transform='translate(0 3)'))
    d.add(path(shape_path, fill=d.lin([(0, top), (1, bottom)]), stroke=edge, stroke_width=3, stroke_linejoin='round'))
    d.add(''.join(glyph))
    d.add(ellipse(26, 18, 9, 4, fill='#FFFFFF', opacity=0.45, transform='rotate(-30 26 18)'))
    d.save('Board/' + name)
CIRCLE = 'M36,4 A32,32 0 1 1 35.9,4 Z'
DIAMOND = rounded_poly([(36, 3), (69, 36), (36, 69), (3, 36)], 9)
HEXAGON = rounded_poly([(36 + 33 * math.cos(math.radians(a)), 36 + 33 * math.sin(math.radians(a))) for a in range(-90, 270, 60)], 7)
badge('Badge True', CIRCLE, '#7EE8A6', P['ok'], '#1C8A48',
      [path('M22,37 L32,47 L51,26', fill='none', stroke='#FFFFFF', stroke_width=8, stroke_linecap='round', stroke_linejoin='round')])
badge('Badge False', DIAMOND, '#FF8DA2', P['wrong'], '#A3253F',
      [path('M27,27 L45,45 M45,27 L27,45', stroke='#FFFFFF', stroke_width=8, stroke_linecap='round')])
badge('Badge Repetitious', HEXAGON, '#FFD68A', P['repeat'], '#B87400',
      [path('M24,32 A13,13 0 0 1 46,26', fill='none', stroke='#FFFFFF', stroke_width=6, stroke_linecap='round'),
       path('M42,20 L48,27 L40,30 Z', fill='#FFFFFF', stroke='#FFFFFF', stroke_width=2, stroke_linejoin='round'),
       path('M48,40 A13,13 0 0 1 26,46', fill='none', stroke='#FFFFFF', stroke_width=6, stroke_linecap='round'),
       path('M30,52 L24,45 L32,42 Z', fill='#FFFFFF', stroke='#FFFFFF', stroke_width=2, stroke_linejoin='round')])
