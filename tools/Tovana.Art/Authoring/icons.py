from kit import *
# Icons live in a 96x96 frame; each function returns elements for a Doc.

def dual(d, dpath, dark, light, w=10, **kw):
    """An outlined stroke: a dark wide pass under a light narrow one."""
    return [path(dpath, fill='none', stroke=dark, stroke_width=w + 6, stroke_linecap='round', stroke_linejoin='round', **kw),
            path(dpath, fill='none', stroke=light, stroke_width=w, stroke_linecap='round', stroke_linejoin='round', **kw)]

def i_hint(d):
    rays = []
    for k in range(7):
        t = math.radians(-180 + k * 30)
        x1, y1 = 48 + 34 * math.cos(t), 40 + 34 * math.sin(t)
        x2, y2 = 48 + 41 * math.cos(t), 40 + 41 * math.sin(t)
        rays.append(path(f'M{x1:.1f},{y1:.1f} L{x2:.1f},{y2:.1f}', stroke='#FFB020', stroke_width=5, stroke_linecap='round'))
    bulb = 'M48,12 C64,12 75,24 75,39 C75,50 68,56 63,62 L62,68 L34,68 L33,62 C28,56 21,50 21,39 C21,24 32,12 48,12 Z'
    return rays + [path(bulb, fill=d.rad([(0, '#FFF8C4'), (0.6, '#FFD23F'), (1, '#F5A300')], cx=0.42, cy=0.38, r=0.65), stroke='#C27A00', stroke_width=3, stroke_linejoin='round'),
        path('M41,60 L41,50 C41,41 55,41 55,50 L55,60', fill='none', stroke='#E08A00', stroke_width=3, stroke_linecap='round', stroke_linejoin='round'),
        rect(33, 67, 30, 8, 4, fill='#B7A9D6', stroke='#7D6AA8', stroke_width=3),
        rect(35, 74, 26, 8, 4, fill='#9C8CC0', stroke='#7D6AA8', stroke_width=3),
        rect(41, 81, 14, 6, 3, fill='#7D6AA8'),
        ellipse(38, 28, 7, 4, fill='#FFFFFF', opacity=0.8, transform='rotate(-35 38 28)')]

def i_shuffle(d):
    c1, c2 = '#FF8A1F', '#C2410C'
    b1, b2 = '#3FA9F5', '#1F6FB0'
    out = dual(d, 'M14,30 L30,30 C50,30 46,66 66,66 L74,66', b2, b1, 9)
    out += [path('M70,54 L84,66 L70,78 Z', fill=b1, stroke=b2, stroke_width=3, stroke_linejoin='round')]
    out += dual(d, 'M14,66 L30,66 C50,66 46,30 66,30 L74,30', c2, c1, 9)
    out += [path('M70,18 L84,30 L70,42 Z', fill=c1, stroke=c2, stroke_width=3, stroke_linejoin='round')]
    return out

def gear_path(cx, cy, ro, ri, teeth, tw=0.5):
    pts = []
    for k in range(teeth):
        a0 = 2 * math.pi * k / teeth
        step = 2 * math.pi / teeth
        for f, r in [(0, ri), (0.18, ro), (0.5, ro), (0.68, ri)]:
            t = a0 + f * step
            pts.append((cx + r * math.cos(t), cy + r * math.sin(t)))
    return rounded_poly(pts, 2.5)

def i_settings(d):
    return [path(gear_path(48, 50, 40, 31, 8), fill='#6E5A99'),
            path(gear_path(48, 47, 40, 31, 8), fill=d.lin([(0, '#C7B8EC'), (1, '#8D77C7')]), stroke='#5B4787', stroke_width=3, stroke_linejoin='round'),
            circle(48, 47, 13, fill='#FFFFFF', stroke='#5B4787', stroke_width=3),
            circle(48, 47, 6, fill='#E9E2F5'),
            ellipse(34, 28, 8, 4, fill='#FFFFFF', opacity=0.6, transform='rotate(-35 34 28)')]

def i_coin(d):
    return coin_shape(d, 48, 46, 38)

def i_star(d):
    return star_shape(d, 48, 49, 44)

def i_levels(d):
    out = [rect(14, 12, 68, 76, 12, fill='#C9BCE3', stroke='#7D6AA8', stroke_width=3),
           rect(14, 8, 68, 76, 12, fill=d.lin([(0, '#FFFFFF'), (1, '#F1EBFA')]), stroke='#7D6AA8', stroke_width=3)]
    for k, col in enumerate(['#37C871', '#FFB020', '#C9BCE3']):
        y = 26 + k * 20
        out += [rect(24, y - 6, 32, 12, 6, fill='#E9E2F5'),
                circle(66, y, 7, fill=col, stroke=shade(col, 0.7), stroke_width=2.5)]
    out += [path('M62.5,26 L65.5,29 L70,23', fill='none', stroke='#FFFFFF', stroke_width=2.5, stroke_linecap='round', stroke_linejoin='round')]
    return out

def i_store(d):
    return [path('M34,36 C34,16 62,16 62,36', fill='none', stroke='#8A2F55', stroke_width=9, stroke_linecap='round'),
            path('M34,36 C34,16 62,16 62,36', fill='none', stroke='#F58AB0', stroke_width=4, stroke_linecap='round'),
            path('M18,34 L78,34 L84,84 C84,88 82,90 78,90 L18,90 C14,90 12,88 12,84 Z', fill='#B83A6C'),
            path('M18,32 L78,32 L84,82 C84,86 82,88 78,88 L18,88 C14,88 12,86 12,82 Z', fill=d.lin([(0, '#FF7EAA'), (1, '#E0457B')]), stroke='#8A2F55', stroke_width=3, stroke_linejoin='round'),
            circle(34, 42, 4, fill='#8A2F55'), circle(62, 42, 4, fill='#8A2F55'),
            ] + coin_shape(d, 48, 64, 14, 2.5)

def i_leaderboard(d):
    out = []
    for x, y, h, top, edge in [(8, 50, 38, '#D8DCE8', '#8B93AD'), (34, 34, 54, '#FFD23F', '#C27A00'), (60, 58, 30, '#E6A56B', '#9A5B2A')]:
        out += [rect(x, y, 28, h, 5, fill=d.lin([(0, shade(top, 1.25)), (1, top)]), stroke=edge, stroke_width=3)]
    out += star_shape(d, 48, 19, 15, 2.5)
    return out

def speaker(d, col='#7D6AA8', light='#B7A9D6'):
    return [path('M14,38 L28,38 L46,22 C49,20 52,21 52,25 L52,71 C52,75 49,76 46,74 L28,58 L14,58 C11,58 10,56 10,54 L10,42 C10,40 11,38 14,38 Z',
                 fill=d.lin([(0, light), (1, col)]), stroke=shade(col, 0.7), stroke_width=3, stroke_linejoin='round')]

def slash(d):
    return [path('M18,80 L80,16', stroke='#A3253F', stroke_width=15, stroke_linecap='round'),
            path('M18,80 L80,16', stroke=P['wrong'], stroke_width=9, stroke_linecap='round')]

def i_sound_on(d):
    return speaker(d) + dual(d, 'M62,36 C68,42 68,54 62,60', '#1F6FB0', '#3FA9F5', 6) + dual(d, 'M72,26 C84,38 84,58 72,70', '#1F6FB0', '#3FA9F5', 6)

def i_sound_off(d):
    return speaker(d, '#9A93A8', '#D2CDDA') + slash(d)

def note(d, col='#E0457B', light='#FF8DB4'):
    dk = shade(col, 0.65)
    return [path('M36,24 L80,14 L80,62', fill='none', stroke=dk, stroke_width=12, stroke_linejoin='round', stroke_linecap='round'),
            path('M36,24 L80,14 L80,62', fill='none', stroke=col, stroke_width=6, stroke_linejoin='round', stroke_linecap='round'),
            path('M36,24 L36,70', stroke=dk, stroke_width=12, stroke_linecap='round'), path('M36,24 L36,70', stroke=col, stroke_width=6, stroke_linecap='round'),
            ellipse(26, 72, 13, 10, fill=d.lin([(0, light), (1, col)]), stroke=dk, stroke_width=3, transform='rotate(-20 26 72)'),
            ellipse(70, 64, 13, 10, fill=d.lin([(0, light), (1, col)]), stroke=dk, stroke_width=3, transform='rotate(-20 70 64)')]

def i_music_on(d):
    return note(d)

def i_music_off(d):
    return note(d, '#9A93A8', '#D2CDDA') + slash(d)

def phone(d, col='#3FA9F5', light='#9AD6FF'):
    return [rect(30, 10, 36, 76, 10, fill=d.lin([(0, light), (1, col)]), stroke=shade(col, 0.6), stroke_width=3),
            rect(35, 20, 26, 50, 4, fill='#FFFFFF', opacity=0.85),
            circle(48, 78, 3.5, fill=shade(col, 0.6))]

def i_vibration_on(d):
    out = phone(d)
    for s in (-1, 1):
        x = 48 + s * 30
        out += dual(d, f'M{x},30 L{x + s * 6},38 L{x},46 L{x + s * 6},54 L{x},62', '#C2410C', '#FF8A1F', 4)
    return out

def i_vibration_off(d):
    return phone(d, '#9A93A8', '#D2CDDA') + slash(d)

def lock_shape(d, cx=48, cy=56, s=1.0):
    w, h = 56 * s, 44 * s
    return [path(f'M{cx - 16*s},{cy - h/2 + 2} L{cx - 16*s},{cy - h/2 - 10*s} C{cx - 16*s},{cy - h/2 - 34*s} {cx + 16*s},{cy - h/2 - 34*s} {cx + 16*s},{cy - h/2 - 10*s} L{cx + 16*s},{cy - h/2 + 2}',
                 fill='none', stroke='#6B7390', stroke_width=13 * s, stroke_linecap='round'),
            path(f'M{cx - 16*s},{cy - h/2 + 2} L{cx - 16*s},{cy - h/2 - 10*s} C{cx - 16*s},{cy - h/2 - 34*s} {cx + 16*s},{cy - h/2 - 34*s} {cx + 16*s},{cy - h/2 - 10*s} L{cx + 16*s},{cy - h/2 + 2}',
                 fill='none', stroke='#C9CFE0', stroke_width=7 * s, stroke_linecap='round'),
            rect(cx - w / 2, cy - h / 2 + 3 * s, w, h, 10 * s, fill='#C27A00'),
            rect(cx - w / 2, cy - h / 2, w, h, 10 * s, fill=d.lin([(0, '#FFE680'), (1, P['gold_d'])]), stroke='#B06A00', stroke_width=3),
            circle(cx, cy - 4 * s, 6 * s, fill='#8A4B00'), rect(cx - 2.5 * s, cy - 2 * s, 5 * s, 12 * s, 2.5 * s, fill='#8A4B00'),
            rect(cx - w / 2 + 6 * s, cy - h / 2 + 5 * s, w - 12 * s, 8 * s, 4 * s, fill='#FFFFFF', opacity=0.45)]

def i_lock(d):
    return lock_shape(d, 48, 60, 1.0)

def i_clock(d):
    out = [circle(22, 20, 10, fill='#F0506E', stroke='#A3253F', stroke_width=3), circle(74, 20, 10, fill='#F0506E', stroke='#A3253F', stroke_width=3),
           path('M26,82 L20,90 M70,82 L76,90', stroke='#A3253F', stroke_width=6, stroke_linecap='round'),
           circle(48, 52, 34, fill=d.lin([(0, '#FF8DA2'), (1, '#D93A5C')]), stroke='#A3253F', stroke_width=3),
           circle(48, 52, 26, fill='#FFFFFF', stroke='#F3C6D0', stroke_width=2)]
    for k in range(12):
        t = math.radians(k * 30)
        r1 = 21 if k % 3 else 18
        out.append(path(f'M{48 + r1*math.cos(t):.1f},{52 + r1*math.sin(t):.1f} L{48 + 24*math.cos(t):.1f},{52 + 24*math.sin(t):.1f}', stroke='#C9BCE3', stroke_width=2.5, stroke_linecap='round'))
    out += [path('M48,52 L48,34 M48,52 L60,58', stroke=P['ink'], stroke_width=5, stroke_linecap='round'), circle(48, 52, 4, fill='#F0506E')]
    return out

def i_plus(d):
    return disc(d, 48, 44, 38, '#7EE8A6', '#23A157', '#1C8A48', depth=6, shadow=0) + \
        [path('M48,26 L48,62 M30,44 L66,44', stroke='#FFFFFF', stroke_width=11, stroke_linecap='round')]

def i_check(d):
    return disc(d, 48, 44, 38, '#7EE8A6', '#23A157', '#1C8A48', depth=6, shadow=0) + \
        [path('M31,45 L43,57 L66,32', fill='none', stroke='#FFFFFF', stroke_width=10, stroke_linecap='round', stroke_linejoin='round')]

def i_video(d):
    return [rect(8, 20, 80, 60, 14, fill='#A3253F'),
            rect(8, 16, 80, 60, 14, fill=d.lin([(0, '#FF8DA2'), (1, '#E0457B')]), stroke='#8A2F55', stroke_width=3),
            path(rounded_poly([(40, 32), (64, 46), (40, 60)], 4), fill='#FFFFFF'),
            rect(16, 22, 64, 14, 7, fill='#FFFFFF', opacity=0.3)]

def i_gift(d):
    return [rect(14, 40, 68, 48, 8, fill=d.lin([(0, '#C49BFF'), (1, '#8E5BE0')]), stroke='#5B3A9E', stroke_width=3),
            rect(8, 28, 80, 18, 7, fill=d.lin([(0, '#D9BDFF'), (1, '#A070F0')]), stroke='#5B3A9E', stroke_width=3),
            rect(41, 28, 14, 60, 3, fill='#FFD23F', stroke='#C27A00', stroke_width=2.5),
            path('M48,28 C36,8 20,16 30,26 C34,29 42,29 48,28 C54,29 62,29 66,26 C76,16 60,8 48,28 Z', fill='#FFD23F', stroke='#C27A00', stroke_width=3, stroke_linejoin='round')]

def i_share(d):
    out = dual(d, 'M30,50 L66,28 M30,50 L66,72', '#1F6FB0', '#3FA9F5', 5)
    for x, y in [(28, 50), (68, 26), (68, 72)]:
        out += disc(d, x, y, 13, '#8FD3FF', '#1F84D1', '#176BB0', depth=0, shadow=0, gloss=0.5)
    return out

def i_mail(d):
    return [rect(8, 24, 80, 56, 10, fill='#9C8CC0'),
            rect(8, 20, 80, 56, 10, fill=d.lin([(0, '#FFFFFF'), (1, '#EDE7F6')]), stroke='#7D6AA8', stroke_width=3),
            path('M12,26 L48,52 L84,26', fill='none', stroke='#7D6AA8', stroke_width=4, stroke_linecap='round', stroke_linejoin='round'),
            path('M12,72 L38,46 M84,72 L58,46', fill='none', stroke='#C9BCE3', stroke_width=3, stroke_linecap='round')]

def i_skins(d):
    # a little shirt on a hanger: the wardrobe
    return [path('M48,10 C42,10 42,18 48,20 L48,24', fill='none', stroke='#7D6AA8', stroke_width=4, stroke_linecap='round'),
            path('M30,26 L42,22 C44,28 52,28 54,22 L66,26 L84,40 L74,54 L66,48 L66,86 L30,86 L30,48 L22,54 L12,40 Z', fill='#1C8A48'),
            path('M30,24 L42,20 C44,26 52,26 54,20 L66,24 L84,38 L74,52 L66,46 L66,84 L30,84 L30,46 L22,52 L12,38 Z',
                 fill=d.lin([(0, '#7EE8A6'), (1, '#37C871')]), stroke='#1C8A48', stroke_width=3, stroke_linejoin='round'),
            ] + star_shape(d, 48, 54, 13, 2.5)

def i_info(d):
    return disc(d, 48, 44, 38, '#8FD3FF', '#1F84D1', '#176BB0', depth=6, shadow=0) + \
        [circle(48, 26, 6, fill='#FFFFFF'), path('M48,40 L48,62', stroke='#FFFFFF', stroke_width=11, stroke_linecap='round')]

def i_chest(d):
    return [rect(10, 40, 76, 46, 8, fill=d.lin([(0, '#D9965A'), (1, '#8A5A2B')]), stroke='#5E3A18', stroke_width=3),
            path('M10,44 L10,34 C10,14 86,14 86,34 L86,44 Z', fill=d.lin([(0, '#E7AE73'), (1, '#B5773F')]), stroke='#5E3A18', stroke_width=3, stroke_linejoin='round'),
            rect(10, 40, 76, 8, 2, fill='#FFD23F', stroke='#B06A00', stroke_width=2.5),
            rect(20, 18, 8, 68, 2, fill='#FFD23F', stroke='#B06A00', stroke_width=2.5, opacity=0.95),
            rect(68, 18, 8, 68, 2, fill='#FFD23F', stroke='#B06A00', stroke_width=2.5, opacity=0.95),
            rect(40, 38, 16, 20, 4, fill='#FFE680', stroke='#B06A00', stroke_width=2.5), circle(48, 46, 3, fill='#8A4B00')]

ICONS = {'Hint': i_hint, 'Shuffle': i_shuffle, 'Settings': i_settings, 'Coin': i_coin, 'Star': i_star, 'Level List': i_levels,
         'Store': i_store, 'Leaderboard': i_leaderboard, 'Sound On': i_sound_on, 'Sound Off': i_sound_off, 'Music On': i_music_on,
         'Music Off': i_music_off, 'Vibration On': i_vibration_on, 'Vibration Off': i_vibration_off, 'Lock': i_lock, 'Clock': i_clock,
         'Plus': i_plus, 'Check': i_check, 'Video': i_video, 'Gift': i_gift, 'Share': i_share, 'Mail': i_mail, 'Skins': i_skins,
         'Info': i_info, 'Chest': i_chest}

if __name__ == '__main__':
    for name, fn in ICONS.items():
        d = Doc(96, 96)
        d.add(''.join(fn(d)))
        d.save('Icons/' + name)
