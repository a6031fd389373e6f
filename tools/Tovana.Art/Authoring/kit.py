from svg import *
P = dict(sky1='#7FD3F7', sky2='#CFF1FF', green='#6CC04A', green_d='#3E9B3A', earth='#C98B4F', earth_d='#8A5A2B',
         acc1='#FF8A1F', acc2='#F25C05', gold='#FFD23F', gold_d='#F5A300', ink='#3B2A4A', card='#FFFFFF', edge='#E9E2F5',
         ok='#37C871', extra='#3FA9F5', repeat='#FFB020', wrong='#F0506E', lilac='#C9BCE3', lilac_d='#9C8CC0', berry='#E0457B')
SW = 3  # outline weight at natural size

def bubble(doc, x, y, w, h, r, top, bottom, edge, depth=8, stroke=SW, gloss=0.35, shadow=0.14, pressed=False, gloss_h=0.42):
    """A raised rounded shape: ground shadow, darker bottom edge, gradient face, soft gloss."""
    out = []
    if pressed:
        y += depth * 0.75; depth = depth * 0.25
    if shadow:
        out.append(rect(x + 2, y + depth + 3, w - 4, h, r, fill='#2A1A3A', opacity=shadow))
    if depth > 0:
        out.append(rect(x, y + depth, w, h, r, fill=edge, stroke=shade(edge, 0.8), stroke_width=stroke))
    out.append(rect(x, y, w, h, r, fill=doc.lin([(0, top), (1, bottom)]), stroke=shade(edge, 0.8), stroke_width=stroke))
    if gloss:
        gi = doc.lin([(0, '#FFFFFF', gloss), (1, '#FFFFFF', 0)])
        out.append(rect(x + w * 0.08, y + h * 0.07, w * 0.84, h * gloss_h, min(r, h * gloss_h / 2), fill=gi))
    return out

def disc(doc, cx, cy, rr, top, bottom, edge, depth=8, stroke=SW, gloss=0.4, shadow=0.14, pressed=False):
    out = []
    if pressed:
        cy += depth * 0.75; depth *= 0.25
    if shadow:
        out.append(ellipse(cx, cy + depth + 3, rr * 0.96, rr, fill='#2A1A3A', opacity=shadow))
    if depth > 0:
        out.append(circle(cx, cy + depth, rr, fill=edge, stroke=shade(edge, 0.8), stroke_width=stroke))
    out.append(circle(cx, cy, rr, fill=doc.lin([(0, top), (1, bottom)]), stroke=shade(edge, 0.8), stroke_width=stroke))
    if gloss:
        gi = doc.lin([(0, '#FFFFFF', gloss), (1, '#FFFFFF', 0)])
        out.append(ellipse(cx, cy - rr * 0.45, rr * 0.62, rr * 0.38, fill=gi))
    return out

def coin_shape(doc, cx, cy, rr, stroke=SW):
    out = [circle(cx, cy + rr * 0.1, rr, fill=P['gold_d'], stroke='#B87400', stroke_width=stroke),
           circle(cx, cy, rr, fill=doc.rad([(0, '#FFF3B0'), (0.55, P['gold']), (1, P['gold_d'])], cx=0.4, cy=0.35, r=0.7), stroke='#B87400', stroke_width=stroke),
           circle(cx, cy, rr * 0.7, fill='none', stroke='#E09200', stroke_width=stroke * 0.9, opacity=0.8),
           path(star_path(cx, cy, rr * 0.42, rr * 0.2, 4, -90), fill='#FFF6C8', stroke='#E09200', stroke_width=stroke * 0.5),
           ellipse(cx - rr * 0.3, cy - rr * 0.45, rr * 0.28, rr * 0.14, fill='#FFFFFF', opacity=0.55, transform=f'rotate(-30 {cx - rr*0.3} {cy - rr*0.45})')]
    return out

def star_shape(doc, cx, cy, rr, stroke=SW, top=None, bottom=None, edge='#C27A00'):
    top = top or '#FFE680'; bottom = bottom or P['gold_d']
    sp = rounded_poly([(cx + rr * math.cos(math.radians(-90 + k * 36)) * (1 if k % 2 == 0 else 0.5),
                        cy + rr * math.sin(math.radians(-90 + k * 36)) * (1 if k % 2 == 0 else 0.5)) for k in range(10)], rr * 0.12)
    sp2 = rounded_poly([(cx + rr * math.cos(math.radians(-90 + k * 36)) * (1 if k % 2 == 0 else 0.5),
                         cy + rr * 0.1 + rr * math.sin(math.radians(-90 + k * 36)) * (1 if k % 2 == 0 else 0.5)) for k in range(10)], rr * 0.12)
    return [path(sp2, fill=shade(bottom, 0.85), stroke=edge, stroke_width=stroke, stroke_linejoin='round'),
            path(sp, fill=doc.lin([(0, top), (1, bottom)]), stroke=edge, stroke_width=stroke, stroke_linejoin='round'),
            ellipse(cx - rr * 0.18, cy - rr * 0.25, rr * 0.16, rr * 0.09, fill='#FFFFFF', opacity=0.6, transform=f'rotate(-35 {cx - rr*0.18} {cy - rr*0.25})')]
