from kit import *
# Rig frame: every character part is a 256x256 layer drawn at the same rectangle.
CX, CY, RX, RY = 128, 144, 82, 76      # the body
EYE_L, EYE_R, EYE_Y = 104, 152, 128    # eye centres
STROKE = 4
OUT = P['ink']

def body_base(d, top, bottom, edge, belly=None, extra_back=None, extra_front=None, outline=None):
    outline = outline or shade(edge, 0.75)
    out = []
    if extra_back: out += extra_back(d)
    clip = d.clip(ellipse(CX, CY, RX, RY))
    out.append(ellipse(CX, CY, RX, RY, fill=d.rad([(0, top), (1, bottom)], cx=0.42, cy=0.32, r=0.75)))
    inner = []
    if belly: inner.append(ellipse(CX, CY + 44, 52, 40, fill=belly))
    if extra_front: inner += extra_front(d)
    inner.append(ellipse(CX, CY + 84, RX * 1.3, 34, fill=edge, opacity=0.22))
    out.append(g(inner, clip_path=clip))
    out.append(ellipse(CX, CY, RX, RY, fill='none', stroke=outline, stroke_width=STROKE))
    out.append(ellipse(CX - 34, CY - 44, 22, 12, fill='#FFFFFF', opacity=0.45, transform=f'rotate(-30 {CX-34} {CY-44})'))
    return out

def side_ears(d, fill, inner, outline, kind='cat'):
    out = []
    for s in (-1, 1):
        if kind == 'cat':
            pts = [(CX + s * 38, 84), (CX + s * 74, 56), (CX + s * 72, 104)]
            out.append(path(rounded_poly(pts, 8), fill=fill, stroke=outline, stroke_width=STROKE, stroke_linejoin='round'))
            pts2 = [(CX + s * 46, 86), (CX + s * 68, 68), (CX + s * 66, 98)]
            out.append(path(rounded_poly(pts2, 5), fill=inner))
        elif kind == 'round':
            out.append(circle(CX + s * 60, 82, 22, fill=fill, stroke=outline, stroke_width=STROKE))
            out.append(circle(CX + s * 60, 82, 11, fill=inner))
        elif kind == 'floppy':
            out.append(ellipse(CX + s * 82, 128, 16, 34, fill=fill, stroke=outline, stroke_width=STROKE, transform=f'rotate({s*-20} {CX + s*82} 128)'))
            out.append(ellipse(CX + s * 82, 132, 8, 22, fill=inner, transform=f'rotate({s*-20} {CX + s*82} 132)'))
        elif kind == 'leaf':
            out.append(path(f'M{CX + s*70},118 C{CX + s*96},96 {CX + s*112},104 {CX + s*116},92 C{CX + s*116},122 {CX + s*96},134 {CX + s*72},132 Z',
                            fill=fill, stroke=outline, stroke_width=3, stroke_linejoin='round'))
            out.append(path(f'M{CX + s*74},126 C{CX + s*90},120 {CX + s*102},110 {CX + s*112},98', fill='none', stroke=inner, stroke_width=2.5, stroke_linecap='round'))
    return out

BODIES = []
def body(fn): BODIES.append(fn); return fn

@body
def sunny(d):
    return body_base(d, '#FFD08A', '#F58A1F', '#D9650A', belly='#FFF0D6')

@body
def minty(d):
    spots = lambda d: [circle(x, y, r, fill='#3E9B3A', opacity=0.35) for x, y, r in [(70, 120, 10), (186, 112, 8), (176, 176, 12), (80, 182, 7), (150, 84, 6)]]
    return body_base(d, '#B5F08E', '#4FAE3A', '#2E7A2B', belly='#E6FAD0', extra_back=lambda d: side_ears(d, '#8EE07A', '#2E7A2B', '#2E7A2B', 'leaf'), extra_front=spots)

@body
def berry(d):
    heart = lambda d: [path('M128,214 C96,194 92,172 108,166 C118,162 126,170 128,176 C130,170 138,162 148,166 C164,172 160,194 128,214 Z', fill='#FFD1E3')]
    return body_base(d, '#FFB3D1', '#E0457B', '#B0305E', extra_back=lambda d: side_ears(d, '#F27AA6', '#FFD1E3', '#8A2F55', 'cat'), extra_front=heart)

@body
def penguin(d):
    face = lambda d: [ellipse(128, 150, 62, 56, fill='#FFFFFF'), ellipse(128, 200, 56, 40, fill='#FFFFFF')]
    back = lambda d: [path(f'M{CX + s*76},150 C{CX + s*104},170 {CX + s*104},196 {CX + s*86},206 C{CX + s*80},190 {CX + s*76},176 {CX + s*70},170 Z', fill='#1F6FB0', stroke='#174F80', stroke_width=STROKE, stroke_linejoin='round') for s in (-1, 1)]
    return body_base(d, '#8FD3FF', '#2A86D6', '#1F5F99', extra_back=back, extra_front=face)

@body
def tiger(d):
    stripes = lambda d: [path(f'M{x},{y} q{s*18},6 {s*30},0', fill='none', stroke='#5B3A9E', stroke_width=7, stroke_linecap='round', opacity=0.7)
                         for (x, y, s) in [(46, 118, 1), (46, 146, 1), (50, 174, 1), (210, 118, -1), (210, 146, -1), (206, 174, -1)]] + \
                        [path('M116,70 q12,14 24,0', fill='none', stroke='#5B3A9E', stroke_width=6, stroke_linecap='round', opacity=0.6)]
    return body_base(d, '#D9BDFF', '#8E5BE0', '#5B3A9E', belly='#F3E9FF', extra_back=lambda d: side_ears(d, '#B48AF0', '#F3E9FF', '#4A2F82', 'round'), extra_front=stripes)

@body
def panda(d):
    patches = lambda d: [ellipse(EYE_L - 2, EYE_Y + 4, 24, 28, fill='#3B2A4A', transform=f'rotate(20 {EYE_L - 2} {EYE_Y + 4})'),
                         ellipse(EYE_R + 2, EYE_Y + 4, 24, 28, fill='#3B2A4A', transform=f'rotate(-20 {EYE_R + 2} {EYE_Y + 4})')]
    return body_base(d, '#FFFFFF', '#E4DEEC', '#A89BBB', extra_back=lambda d: side_ears(d, '#3B2A4A', '#5B4787', '#2A1A3A', 'round'), extra_front=patches)

@body
def lion(d):
    def mane(d):
        out = []
        for k in range(18):
            t = math.radians(k * 20)
            out.append(circle(CX + 90 * math.cos(t), CY + 84 * math.sin(t), 22, fill='#E07A12', stroke='#A34800', stroke_width=STROKE))
        out.append(ellipse(CX, CY, 94, 88, fill='#E07A12'))
        return out
    return body_base(d, '#FFE680', '#F5B800', '#C27A00', belly='#FFF6C8', extra_back=mane)

@body
def sheep(d):
    def fluff(d):
        out = []
        for k in range(16):
            t = math.radians(k * 22.5)
            out.append(circle(CX + 80 * math.cos(t), CY + 74 * math.sin(t), 18, fill='#F7F3FC', stroke='#9C8CC0', stroke_width=STROKE))
        out.append(ellipse(CX, CY, 80, 74, fill='#F7F3FC'))
        out += side_ears(d, '#C9BCE3', '#9C8CC0', '#7D6AA8', 'floppy')
        return out
    face = lambda d: [ellipse(128, 146, 56, 50, fill='#FFE3D1')]
    return body_base(d, '#FFFFFF', '#EFE9F8', '#C9BCE3', extra_back=fluff, extra_front=face)

for i, fn in enumerate(BODIES):
    d = Doc(256, 256); d.add(''.join(fn(d))); d.save(f'Character/Bodies/Body {i}')

# ---------- parts ----------
def part(name, elems):
    d = Doc(256, 256); d.add(''.join(elems(d) if callable(elems) else elems)); d.save('Character/Parts/' + name)

part('Shadow', [ellipse(128, 236, 78, 12, fill='#2A1A3A', opacity=0.22)])
for side, x in [('Left', 100), ('Right', 156)]:
    part('Foot ' + side, lambda d, x=x: [
        ellipse(x, 226, 28, 15, fill='#5B3A9E'),
        ellipse(x, 223, 28, 15, fill=d.lin([(0, '#8E5BE0'), (1, '#5B3A9E')]), stroke=OUT, stroke_width=STROKE),
        ellipse(x - 6, 217, 12, 5, fill='#FFFFFF', opacity=0.45)])

def hand(d, s):
    sx, sy = CX + s * 64, 150         # shoulder pivot
    hx, hy = CX + s * 88, 172         # mitten centre
    return [path(f'M{sx},{sy} Q{CX + s*82},{sy + 4} {hx},{hy}', fill='none', stroke=OUT, stroke_width=16, stroke_linecap='round'),
            path(f'M{sx},{sy} Q{CX + s*82},{sy + 4} {hx},{hy}', fill='none', stroke='#FFFFFF', stroke_width=9, stroke_linecap='round'),
            circle(hx, hy, 17, fill=d.lin([(0, '#FFFFFF'), (1, '#E9E2F5')]), stroke=OUT, stroke_width=STROKE),
            ellipse(hx - s * 13, hy - 9, 7, 9, fill='#FFFFFF', stroke=OUT, stroke_width=3, transform=f'rotate({s*-30} {hx - s*13} {hy - 9})'),
            ellipse(hx - 5, hy - 6, 5, 3, fill='#FFFFFF', opacity=0.9)]
part('Hand Left', lambda d: hand(d, -1))
part('Hand Right', lambda d: hand(d, 1))

def eye(d, x):
    return [ellipse(x, EYE_Y, 17, 21, fill='#FFFFFF', stroke=OUT, stroke_width=STROKE),
            ellipse(x + 2, EYE_Y + 4, 10, 12, fill=d.rad([(0, '#6B4F8A'), (1, '#2A1A3A')])),
            circle(x + 5, EYE_Y - 1, 4.5, fill='#FFFFFF'), circle(x - 1, EYE_Y + 9, 2, fill='#FFFFFF', opacity=0.8)]
part('Eyes', lambda d: eye(d, EYE_L) + eye(d, EYE_R))
for side, x in [('Left', EYE_L), ('Right', EYE_R)]:
    part('Eyelid ' + side, lambda d, x=x: [
        ellipse(x, EYE_Y, 18.5, 22.5, fill=d.lin([(0, '#F4EFFB'), (1, '#E2D8F2')]), stroke=OUT, stroke_width=STROKE),
        path(f'M{x - 14},{EYE_Y + 2} Q{x},{EYE_Y + 14} {x + 14},{EYE_Y + 2}', fill='none', stroke=OUT, stroke_width=STROKE, stroke_linecap='round')])
part('Mouth Closed', [path('M112,164 Q128,180 144,164', fill='none', stroke=OUT, stroke_width=STROKE + 1, stroke_linecap='round')])
part('Mouth Talking', lambda d: [
    path('M110,162 Q128,162 146,162 Q146,190 128,190 Q110,190 110,162 Z', fill='#8A2F55', stroke=OUT, stroke_width=STROKE, stroke_linejoin='round'),
    g([ellipse(128, 188, 12, 8, fill='#F58AB0')], clip_path=d.clip(path('M110,162 Q128,162 146,162 Q146,190 128,190 Q110,190 110,162 Z'))),
    rect(116, 162, 24, 6, 2, fill='#FFFFFF')])
part('Cheeks', [ellipse(84, 160, 14, 9, fill='#FF7EAA', opacity=0.45), ellipse(172, 160, 14, 9, fill='#FF7EAA', opacity=0.45)])
