from kit import *
from gen_char import CX, EYE_L, EYE_R, EYE_Y, STROKE, OUT
# Hats sit on the head top (about y 66), brim near y 80. Glasses centre on the eyes.

def hatdoc(i, fn):
    d = Doc(256, 256); d.add(''.join(fn(d))); d.save(f'Character/Hats/Hat {i}')

def gl(d, a, b): return d.lin([(0, a), (1, b)])

def cap(d):  # 0 baseball cap
    return [path('M64,84 C64,36 192,36 192,84 Z', fill=gl(d, '#FFB15C', '#F25C05'), stroke=OUT, stroke_width=STROKE, stroke_linejoin='round'),
            path('M150,80 C176,74 206,76 222,86 C206,94 170,92 150,88 Z', fill=gl(d, '#FF8A1F', '#C2410C'), stroke=OUT, stroke_width=STROKE, stroke_linejoin='round'),
            path('M128,40 L128,82', stroke='#C2410C', stroke_width=3), circle(128, 40, 6, fill='#FFD23F', stroke=OUT, stroke_width=3),
            ellipse(96, 56, 14, 7, fill='#FFFFFF', opacity=0.45, transform='rotate(-25 96 56)')]

def beanie(d):  # 1 striped knit hat with pompom
    body = 'M62,90 C58,40 198,40 194,90 Z'
    clip = d.clip(path(body))
    stripes = [rect(40, y, 180, 9, 0, fill='#FFFFFF', opacity=0.85) for y in (48, 66)]
    return [path(body, fill=gl(d, '#5FD6E0', '#168C9E')), g(stripes, clip_path=clip), path(body, fill='none', stroke=OUT, stroke_width=STROKE),
            rect(56, 80, 144, 20, 10, fill=gl(d, '#F0506E', '#C7324F'), stroke=OUT, stroke_width=STROKE),
            circle(128, 34, 15, fill=gl(d, '#FFFFFF', '#E9E2F5'), stroke=OUT, stroke_width=STROKE)]

def tophat(d):  # 2
    return [rect(88, 10, 80, 70, 8, fill=gl(d, '#5B4787', '#2A1A3A'), stroke=OUT, stroke_width=STROKE),
            rect(88, 56, 80, 14, 0, fill='#F0506E', stroke=OUT, stroke_width=3),
            ellipse(128, 82, 66, 12, fill=gl(d, '#5B4787', '#2A1A3A'), stroke=OUT, stroke_width=STROKE),
            rect(96, 16, 12, 36, 6, fill='#FFFFFF', opacity=0.25)]

def cowboy(d):  # 3
    return [path('M30,80 C40,96 216,96 226,80 C214,70 196,74 186,78 L42,78 C36,74 32,76 30,80 Z', fill=gl(d, '#D9965A', '#8A5A2B'), stroke=OUT, stroke_width=STROKE, stroke_linejoin='round'),
            path('M78,80 C72,40 92,22 110,34 C120,40 136,40 146,34 C164,22 184,40 178,80 Z', fill=gl(d, '#E7AE73', '#A8703B'), stroke=OUT, stroke_width=STROKE, stroke_linejoin='round'),
            path('M80,70 C110,76 146,76 176,70 L178,80 C146,86 110,86 78,80 Z', fill='#5E3A18'),
            path(star_path(128, 76, 7, 3, 5, -90), fill='#FFD23F')]

def party(d):  # 4 party cone
    cone = 'M128,6 L168,84 C150,92 106,92 88,84 Z'
    clip = d.clip(path(cone))
    dots = [circle(x, y, 5, fill=c) for x, y, c in [(122, 40, '#FFD23F'), (140, 58, '#3FA9F5'), (112, 70, '#37C871'), (150, 80, '#FFD23F'), (130, 22, '#FFFFFF')]]
    return [path(cone, fill=gl(d, '#FF8DB4', '#E0457B')), g(dots, clip_path=clip), path(cone, fill='none', stroke=OUT, stroke_width=STROKE, stroke_linejoin='round'),
            path('M86,84 Q128,98 170,84', fill='none', stroke='#FFD23F', stroke_width=7, stroke_linecap='round'),
            path(star_path(128, 8, 13, 5, 5, -90), fill='#FFD23F', stroke=OUT, stroke_width=3, stroke_linejoin='round')]

def chef(d):  # 5
    return [path('M84,84 L84,56 C56,56 54,18 86,22 C90,2 118,0 128,14 C138,0 166,2 170,22 C202,18 200,56 172,56 L172,84 Z', fill=gl(d, '#FFFFFF', '#E9E2F5'), stroke=OUT, stroke_width=STROKE, stroke_linejoin='round'),
            rect(82, 66, 92, 20, 6, fill='#FFFFFF', stroke=OUT, stroke_width=STROKE), path('M110,36 L112,56 M146,36 L144,56', stroke='#C9BCE3', stroke_width=3, stroke_linecap='round')]

def flowers(d):  # 6 flower crown
    out = [path('M60,84 Q128,58 196,84', fill='none', stroke='#3E9B3A', stroke_width=8, stroke_linecap='round')]
    for k, (x, y, c) in enumerate([(68, 80, '#F0506E'), (92, 70, '#FFD23F'), (118, 64, '#FF8DB4'), (144, 64, '#3FA9F5'), (168, 70, '#FFB020'), (190, 80, '#F0506E')]):
        out.append(path(f'M{x-14},{y+6} q6,-10 12,-6 M{x+14},{y+6} q-6,-10 -12,-6', stroke='#4FAE3A', stroke_width=4, fill='none'))
        for j in range(5):
            t = math.radians(j * 72 - 90)
            out.append(circle(x + 8 * math.cos(t), y + 8 * math.sin(t), 7, fill=c, stroke=shade(c, 0.7), stroke_width=2))
        out.append(circle(x, y, 5, fill='#FFF6C8', stroke=shade(c, 0.6), stroke_width=2))
    return out

def beret(d):  # 7
    return [path('M50,78 C40,40 130,24 190,50 C214,62 206,84 188,86 C150,92 90,92 64,88 C56,86 52,84 50,78 Z', fill=gl(d, '#F0506E', '#A3253F'), stroke=OUT, stroke_width=STROKE, stroke_linejoin='round'),
            path('M124,30 q4,-14 14,-12', fill='none', stroke=OUT, stroke_width=5, stroke_linecap='round'),
            path('M64,86 C100,94 156,94 188,86', fill='none', stroke='#7A1A2E', stroke_width=5, stroke_linecap='round'),
            ellipse(100, 50, 20, 8, fill='#FFFFFF', opacity=0.3, transform='rotate(-12 100 50)')]

def wizard(d):  # 8
    cone = 'M150,4 C132,26 112,54 96,84 L170,84 C164,56 160,30 150,4 Z'
    return [path(cone, fill=gl(d, '#8E5BE0', '#4A2F82'), stroke=OUT, stroke_width=STROKE, stroke_linejoin='round'),
            ellipse(132, 84, 70, 12, fill=gl(d, '#8E5BE0', '#4A2F82'), stroke=OUT, stroke_width=STROKE),
            path(star_path(134, 52, 10, 4, 5, -90), fill='#FFD23F', stroke='#B06A00', stroke_width=2),
            path(star_path(150, 28, 6, 2.5, 5, -90), fill='#FFD23F'), circle(118, 70, 3, fill='#FFFFFF'), circle(156, 66, 2.5, fill='#FFFFFF')]

def viking(d):  # 9
    out = []
    for s in (-1, 1):
        out.append(path(f'M{128 + s*56},70 C{128 + s*84},64 {128 + s*96},42 {128 + s*92},14 C{128 + s*84},34 {128 + s*72},46 {128 + s*50},50 Z', fill=gl(d, '#FFF6C8', '#E6D3A0'), stroke=OUT, stroke_width=STROKE, stroke_linejoin='round'))
    out += [path('M62,86 C62,28 194,28 194,86 Z', fill=gl(d, '#D8DCE8', '#8B93AD'), stroke=OUT, stroke_width=STROKE),
            rect(58, 76, 140, 14, 6, fill='#C27A00', stroke=OUT, stroke_width=STROKE), path('M128,32 L128,78', stroke='#6B7390', stroke_width=6)]
    out += [circle(x, 83, 3, fill='#FFE680') for x in (76, 100, 156, 180)]
    return out

def pirate(d):  # 10 tricorn
    return [path('M40,84 C50,40 90,46 128,30 C166,46 206,40 216,84 C186,74 160,88 128,86 C96,88 70,74 40,84 Z', fill=gl(d, '#5B4787', '#2A1A3A'), stroke=OUT, stroke_width=STROKE, stroke_linejoin='round'),
            path('M48,80 C74,70 100,82 128,80 C156,82 182,70 208,80', fill='none', stroke='#FFD23F', stroke_width=4),
            circle(128, 58, 11, fill='#FFFFFF', stroke=OUT, stroke_width=2.5), circle(124, 56, 2.5, fill=OUT), circle(132, 56, 2.5, fill=OUT),
            path('M116,72 L140,64 M116,64 L140,72', stroke='#FFFFFF', stroke_width=4, stroke_linecap='round')]

def grad_cap(d):  # 11
    return [path('M80,66 L80,84 C100,94 156,94 176,84 L176,66 Z', fill=gl(d, '#5B4787', '#2A1A3A'), stroke=OUT, stroke_width=STROKE, stroke_linejoin='round'),
            path('M128,34 L210,58 L128,82 L46,58 Z', fill=gl(d, '#5B4787', '#3B2A4A'), stroke=OUT, stroke_width=STROKE, stroke_linejoin='round'),
            circle(128, 58, 5, fill='#FFD23F'), path('M128,58 L190,70 L192,96', fill='none', stroke='#FFD23F', stroke_width=4, stroke_linecap='round'),
            rect(186, 94, 12, 18, 4, fill='#FFD23F', stroke='#B06A00', stroke_width=2)]

def winter(d):  # 12 red winter hat with white trim, flopping tip
    return [path('M64,86 C60,42 120,16 170,30 C196,40 212,62 214,86 C206,74 194,60 180,56 C188,66 192,76 192,86 Z', fill=gl(d, '#FF7A8E', '#C7324F'), stroke=OUT, stroke_width=STROKE, stroke_linejoin='round'),
            rect(56, 76, 144, 22, 11, fill=gl(d, '#FFFFFF', '#E9E2F5'), stroke=OUT, stroke_width=STROKE),
            circle(214, 90, 14, fill=gl(d, '#FFFFFF', '#E9E2F5'), stroke=OUT, stroke_width=STROKE)]

def propeller(d):  # 14
    return [path('M66,86 C66,38 190,38 190,86 Z', fill=gl(d, '#FFE680', '#F5A300'), stroke=OUT, stroke_width=STROKE),
            path('M66,86 C66,38 128,38 128,40 L128,86 Z', fill='#3FA9F5', opacity=0.9), path('M128,40 C160,38 190,50 190,86 L160,86 Z', fill='#F0506E', opacity=0.85),
            path('M66,86 C66,38 190,38 190,86 Z', fill='none', stroke=OUT, stroke_width=STROKE),
            rect(124, 24, 8, 20, 3, fill='#8B93AD', stroke=OUT, stroke_width=2.5),
            ellipse(98, 22, 30, 8, fill=gl(d, '#8FD3FF', '#1F84D1'), stroke=OUT, stroke_width=3), ellipse(158, 22, 30, 8, fill=gl(d, '#FF8DA2', '#D93A5C'), stroke=OUT, stroke_width=3),
            circle(128, 22, 6, fill='#FFD23F', stroke=OUT, stroke_width=2.5)]

def felt(d):  # 13 Persian felt dome hat
    return [path('M70,86 C66,30 94,14 128,14 C162,14 190,30 186,86 Z', fill=gl(d, '#C98B4F', '#8A5A2B'), stroke=OUT, stroke_width=STROKE),
            path('M72,74 C110,82 146,82 184,74 L186,86 C146,94 110,94 70,86 Z', fill='#5E3A18', opacity=0.7),
            path('M96,40 C108,34 148,34 160,40', fill='none', stroke='#E7AE73', stroke_width=3, stroke_linecap='round', opacity=0.8),
            path('M90,56 C112,50 144,50 166,56', fill='none', stroke='#E7AE73', stroke_width=3, stroke_linecap='round', opacity=0.6),
            ellipse(104, 30, 14, 6, fill='#FFFFFF', opacity=0.25, transform='rotate(-20 104 30)')]

def crown(d):  # 15
    pts = [(70, 88), (64, 30), (96, 56), (128, 16), (160, 56), (192, 30), (186, 88)]
    out = [path(rounded_poly(pts, 5), fill=gl(d, '#FFE680', '#F5A300'), stroke='#8A4B00', stroke_width=STROKE, stroke_linejoin='round'),
           rect(68, 72, 120, 18, 5, fill=gl(d, '#FFD23F', '#E09200'), stroke='#8A4B00', stroke_width=3)]
    for x, c in [(96, '#F0506E'), (128, '#3FA9F5'), (160, '#37C871')]:
        out.append(circle(x, 81, 6, fill=c, stroke='#8A4B00', stroke_width=2))
    for x, y in [(64, 30), (128, 16), (192, 30)]:
        out.append(circle(x, y, 7, fill='#FFFFFF', stroke='#8A4B00', stroke_width=2.5))
    out.append(path('M86,50 L92,70', stroke='#FFFFFF', stroke_width=4, stroke_linecap='round', opacity=0.6))
    return out

HATS = [cap, beanie, tophat, cowboy, party, chef, flowers, beret, wizard, viking, pirate, grad_cap, winter, felt, propeller, crown]
for i, fn in enumerate(HATS): hatdoc(i, fn)

# ---------- glasses ----------
def lens_pair(shape, frame, lens, width=STROKE + 1, bridge=True):
    out = []
    for x in (EYE_L, EYE_R):
        out.append(shape(x, lens, frame, width))
    if bridge: out.append(path(f'M{EYE_L + 20},{EYE_Y - 4} Q128,{EYE_Y - 12} {EYE_R - 20},{EYE_Y - 4}', fill='none', stroke=frame, stroke_width=width, stroke_linecap='round'))
    for s, x in [(-1, EYE_L - 24), (1, EYE_R + 24)]:
        out.append(path(f'M{x},{EYE_Y - 6} L{x + s*22},{EYE_Y - 12}', stroke=frame, stroke_width=width, stroke_linecap='round'))
    return out

def glassdoc(i, fn):
    d = Doc(256, 256); d.add(''.join(fn(d))); d.save(f'Character/Glasses/Glasses {i}')

G = [
    lambda d: lens_pair(lambda x, l, f, w: circle(x, EYE_Y, 24, fill='#FFFFFF', fill_opacity=0.18, stroke=f, stroke_width=w), '#C27A00', None),
    lambda d: lens_pair(lambda x, l, f, w: path(f'M{x-26},{EYE_Y-16} L{x+26},{EYE_Y-16} C{x+28},{EYE_Y+8} {x+16},{EYE_Y+22} {x},{EYE_Y+22} C{x-16},{EYE_Y+22} {x-28},{EYE_Y+8} {x-26},{EYE_Y-16} Z',
                                                       fill=d.lin([(0, '#5B4787'), (1, '#1E1430')]), stroke=f, stroke_width=w, stroke_linejoin='round'), OUT, None) +
                    [path(f'M{x-16},{EYE_Y-10} L{x-4},{EYE_Y-10} L{x-14},{EYE_Y+4} Z', fill='#FFFFFF', opacity=0.35) for x in (EYE_L, EYE_R)],
    lambda d: lens_pair(lambda x, l, f, w: path(f'M{x},{EYE_Y+22} C{x-40},{EYE_Y-4} {x-22},{EYE_Y-30} {x},{EYE_Y-12} C{x+22},{EYE_Y-30} {x+40},{EYE_Y-4} {x},{EYE_Y+22} Z',
                                                       fill='#FF7EAA', fill_opacity=0.55, stroke=f, stroke_width=w, stroke_linejoin='round'), '#C7324F', None),
    lambda d: lens_pair(lambda x, l, f, w: path(star_path(x, EYE_Y, 30, 15, 5, -90), fill='#FFD23F', fill_opacity=0.5, stroke=f, stroke_width=w, stroke_linejoin='round'), '#1F84D1', None),
    lambda d: lens_pair(lambda x, l, f, w: rect(x - 24, EYE_Y - 19, 48, 38, 9, fill='#FFFFFF', fill_opacity=0.15, stroke=f, stroke_width=w + 3), OUT, None, STROKE + 2),
    lambda d: [circle(EYE_R, EYE_Y, 25, fill='#FFFFFF', fill_opacity=0.2, stroke='#C27A00', stroke_width=STROKE + 1),
               path(f'M{EYE_R + 18},{EYE_Y + 18} Q{EYE_R + 28},{EYE_Y + 50} {EYE_R + 8},{EYE_Y + 70}', fill='none', stroke='#C27A00', stroke_width=2.5, stroke_dasharray='4 3')],
    lambda d: [rect(64, EYE_Y - 24, 128, 46, 23, fill=d.lin([(0, '#8FD3FF'), (0.5, '#C49BFF'), (1, '#FF8DB4')], 0, 0, 1, 1), fill_opacity=0.85, stroke=OUT, stroke_width=STROKE + 1),
               rect(44, EYE_Y - 8, 22, 12, 4, fill='#F25C05', stroke=OUT, stroke_width=3), rect(190, EYE_Y - 8, 22, 12, 4, fill='#F25C05', stroke=OUT, stroke_width=3),
               path(f'M76,{EYE_Y - 12} L104,{EYE_Y - 12}', stroke='#FFFFFF', stroke_width=5, stroke_linecap='round', opacity=0.7)],
    lambda d: [path(f'M74,{EYE_Y-14} L182,{EYE_Y-14} L182,{EYE_Y-4} L176,{EYE_Y-4} L176,{EYE_Y+4} L170,{EYE_Y+4} L170,{EYE_Y+10} L138,{EYE_Y+10} L138,{EYE_Y+4} L132,{EYE_Y+4} L132,{EYE_Y-4} '
                    f'L124,{EYE_Y-4} L124,{EYE_Y+4} L118,{EYE_Y+4} L118,{EYE_Y+10} L86,{EYE_Y+10} L86,{EYE_Y+4} L80,{EYE_Y+4} L80,{EYE_Y-4} L74,{EYE_Y-4} Z', fill='#1E1430'),
               rect(88, EYE_Y - 8, 6, 6, 0, fill='#FFFFFF'), rect(94, EYE_Y - 2, 6, 6, 0, fill='#FFFFFF'), rect(140, EYE_Y - 8, 6, 6, 0, fill='#FFFFFF'), rect(146, EYE_Y - 2, 6, 6, 0, fill='#FFFFFF'),
               rect(52, EYE_Y - 14, 22, 6, 0, fill='#1E1430'), rect(182, EYE_Y - 14, 22, 6, 0, fill='#1E1430')],
]
for i, fn in enumerate(G): glassdoc(i, fn)
