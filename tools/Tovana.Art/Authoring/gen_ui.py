from kit import *
from icons import ICONS, lock_shape
import icons

# ---------- round tool button, 128x136 ----------
for name, pressed in [('Tool Button', False), ('Tool Button Pressed', True)]:
    d = Doc(128, 136)
    d.add(''.join(disc(d, 64, 60, 56, '#FFFFFF', '#EFE9F8', P['lilac'], depth=10, pressed=pressed, gloss=0.6)))
    d.save('UI/' + name)

# ---------- wide buttons, 360x120, nine-slice L56 T50 R56 B62 ----------
def wide(name, top, bottom, edge, pressed=False):
    d = Doc(360, 120)
    d.add(''.join(bubble(d, 4, 4, 352, 100, 36, top, bottom, edge, depth=11, pressed=pressed, gloss=0.5, gloss_h=0.3)))
    d.save('UI/' + name)
for base, cols in [('Primary Button', ('#FFB15C', P['acc2'], '#C2410C')), ('Green Button', ('#8EE07A', P['green_d'], '#2E7A2B')),
                   ('Blue Button', ('#8FD3FF', '#1F84D1', '#176BB0')), ('Grey Button', ('#F1EEF5', '#CFC6DB', '#A89BBB'))]:
    wide(base, *cols)
    wide(base + ' Pressed', *cols, pressed=True)

# ---------- the play button: 440x160 green, plus locked look ----------
for name, cols, pressed in [('Play Button', ('#9BEA6E', '#3E9B3A', '#2E7A2B'), False), ('Play Button Pressed', ('#9BEA6E', '#3E9B3A', '#2E7A2B'), True),
                            ('Play Button Locked', ('#C9BCE3', '#7D6AA8', '#5B4787'), False)]:
    d = Doc(440, 160)
    d.add(''.join(bubble(d, 6, 6, 428, 134, 50, *cols, depth=14, pressed=pressed, gloss=0.5, gloss_h=0.3)))
    d.save('UI/' + name)

# ---------- round action buttons with a white glyph, 104x112 ----------
def round_glyph(name, top, bottom, edge, glyph, pressed=False):
    d = Doc(104, 112)
    dy = 6 if pressed else 0
    d.add(''.join(disc(d, 52, 50, 46, top, bottom, edge, depth=8, pressed=pressed, gloss=0.45)))
    d.add(g(glyph, transform=f'translate(0 {dy})'))
    d.save('UI/' + name)
X = [path('M36,34 L68,66 M68,34 L36,66', stroke='#8F1F38', stroke_width=17, stroke_linecap='round'),
     path('M36,34 L68,66 M68,34 L36,66', stroke='#FFFFFF', stroke_width=11, stroke_linecap='round')]
HOUSE = [path('M26,50 L52,26 L78,50', fill='none', stroke='#A34800', stroke_width=16, stroke_linecap='round', stroke_linejoin='round'),
         path('M34,48 L34,72 C34,74 36,76 38,76 L66,76 C68,76 70,74 70,72 L70,48 L52,32 Z', fill='#FFFFFF', stroke='#A34800', stroke_width=3, stroke_linejoin='round'),
         path('M26,50 L52,26 L78,50', fill='none', stroke='#FFFFFF', stroke_width=9, stroke_linecap='round', stroke_linejoin='round'),
         rect(46, 56, 12, 20, 4, fill='#FF8A1F')]
BACK = [path('M30,50 L70,50 M54,32 L72,50 L54,68', fill='none', stroke='#1F5F99', stroke_width=17, stroke_linecap='round', stroke_linejoin='round'),
        path('M30,50 L70,50 M54,32 L72,50 L54,68', fill='none', stroke='#FFFFFF', stroke_width=10, stroke_linecap='round', stroke_linejoin='round')]
for p in ['', ' Pressed']:
    round_glyph('Close Button' + p, '#FF8DA2', '#D93A5C', '#A3253F', X, bool(p))
    round_glyph('Home Button' + p, '#FFB15C', P['acc2'], '#C2410C', HOUSE, bool(p))
    round_glyph('Back Button' + p, '#8FD3FF', '#1F84D1', '#176BB0', BACK, bool(p))

# ---------- popup card, 400x400, nine-slice 56 all round (bottom 64) ----------
d = Doc(400, 400)
d.add(rect(10, 22, 380, 370, 44, fill='#2A1A3A', opacity=0.16))
d.add(rect(6, 14, 388, 376, 44, fill=P['lilac'], stroke='#A898CC', stroke_width=3))
d.add(rect(6, 6, 388, 376, 44, fill=d.lin([(0, '#FFFFFF'), (1, '#FBF8FF')]), stroke='#A898CC', stroke_width=3))
d.add(rect(20, 20, 360, 348, 32, fill='none', stroke=P['edge'], stroke_width=3))
d.save('UI/Popup Card')

# popup header ribbon, 480x120, nine-slice L110 R110 (flat middle)
d = Doc(480, 120)
for s in (-1, 1):
    cx = 240 + s * 196
    tail = [(cx - s * 40, 34), (cx + s * 42, 34), (cx + s * 22, 62), (cx + s * 42, 92), (cx - s * 40, 92)]
    d.add(path(rounded_poly(tail, 3), fill='#C2410C', stroke='#8F2F08', stroke_width=3, stroke_linejoin='round'))
    d.add(path(f'M{cx - s*40},92 L{cx - s*40 + s*22},104 L{cx - s*40 + s*22},84 Z', fill='#8F2F08'))
d.add(rect(42, 14, 396, 78, 16, fill='#C2410C', stroke='#8F2F08', stroke_width=3))
d.add(rect(42, 8, 396, 78, 16, fill=d.lin([(0, '#FFB15C'), (1, P['acc2'])]), stroke='#8F2F08', stroke_width=3))
d.add(rect(54, 14, 372, 24, 12, fill='#FFFFFF', opacity=0.3))
d.save('UI/Popup Header')

# dim layer behind popups, 16x16 stretched
d = Doc(16, 16); d.add(rect(0, 0, 16, 16, 0, fill='#2A1A3A', opacity=0.55)); d.save('UI/Dim')

# ---------- top bar, 720x128, stretch the middle ----------
d = Doc(720, 128)
d.add(path('M0,0 L720,0 L720,96 C720,112 708,120 692,120 L28,120 C12,120 0,112 0,96 Z', fill='#2A1A3A', opacity=0.12, transform='translate(0 6)'))
d.add(path('M0,0 L720,0 L720,96 C720,112 708,120 692,120 L28,120 C12,120 0,112 0,96 Z', fill=d.lin([(0, '#FFFFFF', 0.92), (1, '#F1EBFA', 0.92)]), stroke='#C9BCE3', stroke_width=3))
d.add(path('M24,112 L696,112', stroke='#FFFFFF', stroke_width=2, opacity=0.8))
d.save('UI/Top Bar')

# counter pill (coins, stars), 220x72, nine-slice L36 R36; light, so ink digits read on it
d = Doc(220, 72)
d.add(rect(4, 10, 212, 56, 28, fill='#2A1A3A', opacity=0.15))
d.add(rect(4, 8, 212, 56, 28, fill=P['lilac'], stroke='#9C8CC0', stroke_width=3))
d.add(rect(4, 4, 212, 56, 28, fill=d.lin([(0, '#FFFFFF'), (1, '#F1EBFA')]), stroke='#9C8CC0', stroke_width=3))
d.add(rect(10, 8, 200, 8, 4, fill='#2A1A3A', opacity=0.06))
d.save('UI/Counter Pill')

# price badge under a tool button, 120x52
d = Doc(120, 52)
d.add(''.join(bubble(d, 3, 3, 114, 40, 20, '#FFE680', P['gold_d'], '#B06A00', depth=5, gloss=0.5, shadow=0.1)))
d.save('UI/Price Badge')

# small red dot badge for counts/news, 48x48
d = Doc(48, 48)
d.add(''.join(disc(d, 24, 22, 19, '#FF8DA2', '#D93A5C', '#A3253F', depth=3, shadow=0)))
d.save('UI/Notice Badge')

# ---------- progress bar, 400x44, nine-slice L22 R22 ----------
d = Doc(400, 44)
d.add(rect(2, 2, 396, 40, 20, fill='#3B2A4A', opacity=0.25))
d.add(rect(2, 2, 396, 40, 20, fill=d.lin([(0, '#5B4787'), (1, '#7D6AA8')]), stroke='#3B2A4A', stroke_width=3, opacity=0.9))
d.add(rect(8, 6, 384, 6, 3, fill='#2A1A3A', opacity=0.25))
d.save('UI/Progress Track')
for name, top, bottom, edge in [('Progress Fill', '#B5F08E', '#4FAE3A', '#2E7A2B'), ('Progress Fill Gold', '#FFE680', P['gold_d'], '#B06A00')]:
    d = Doc(400, 44)
    d.add(rect(5, 5, 390, 34, 17, fill=d.lin([(0, top), (1, bottom)]), stroke=edge, stroke_width=3))
    d.add(rect(14, 9, 372, 9, 4.5, fill='#FFFFFF', opacity=0.45))
    d.save('UI/' + name)

# ---------- switch pieces for settings (on/off toggles), 120x64 ----------
for name, top, bottom, edge, knob in [('Switch On', '#8EE07A', '#3E9B3A', '#2E7A2B', 86), ('Switch Off', '#E4DEEC', '#BDB3CB', '#8F85A0', 34)]:
    d = Doc(120, 64)
    d.add(rect(3, 5, 114, 54, 27, fill=d.lin([(0, shade(bottom, 0.9)), (1, top)]), stroke=edge, stroke_width=3))
    d.add(''.join(disc(d, knob, 30, 22, '#FFFFFF', '#EFE9F8', shade(edge, 1.2), depth=4, shadow=0.12)))
    d.save('UI/' + name)

# ---------- tutorial hands, 128x128 ----------
def hand(name, press):
    d = Doc(128, 128)
    tip = 10 if not press else 18
    body = f'M46,{tip + 40} L46,{tip + 10} C46,{tip} 62,{tip} 62,{tip + 10} L62,{tip + 44} C64,{tip + 36} 78,{tip + 36} 78,{tip + 46} C80,{tip + 40} 94,{tip + 40} 94,{tip + 50} C96,{tip + 46} 108,{tip + 48} 108,{tip + 58} L108,{tip + 80} C108,{tip + 100} 96,116 76,116 L62,116 C48,116 40,108 32,96 L18,{tip + 66} C14,{tip + 56} 26,{tip + 50} 34,{tip + 60} L46,{tip + 72} Z'
    if press:
        for k, (x1, y1, x2, y2) in enumerate([(30, 10, 38, 20), (54, 2, 54, 12), (78, 10, 70, 20)]):
            d.add(path(f'M{x1},{y1} L{x2},{y2}', stroke='#FFFFFF', stroke_width=5, stroke_linecap='round'))
    d.add(path(body, fill='#2A1A3A', opacity=0.2, transform='translate(4 5)'))
    d.add(path(body, fill=d.lin([(0, '#FFFFFF'), (1, '#F3E9E0')]), stroke=P['ink'], stroke_width=4, stroke_linejoin='round'))
    d.add(path(f'M62,{tip + 44} L62,{tip + 58} M78,{tip + 46} L78,{tip + 60} M94,{tip + 50} L94,{tip + 62}', stroke='#C9BCE3', stroke_width=3, stroke_linecap='round'))
    d.save('UI/' + name)
hand('Hand Point', False); hand('Hand Click', True)
