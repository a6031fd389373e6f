from scene import *
from gen_bg import girih

T = lambda **kw: kw
def stable(s): return sum(ord(c) * (i + 1) for i, c in enumerate(s))
THEMES = {
 'Main': [
  T(name='spring meadow', sky=('#7FD3F7', '#CFF1FF'), far=('#B8E6C2', '#8ACFA2'), near=('#B5E88E', '#6CC04A'), ground=('#7ED35A', '#3E9B3A'), trees='blossom', light='sun', flowers=['#F0506E', '#FFFFFF', '#FFD23F']),
  T(name='summer fields', sky=('#4FC3F7', '#B3E5FC'), far=('#A5D6A7', '#66BB6A'), near=('#9CCC65', '#558B2F'), ground=('#8BC34A', '#33691E'), trees='round', light='sun', flowers=['#FFD23F', '#FF8A1F']),
  T(name='autumn wood', sky=('#FFCC80', '#FFF3E0'), far=('#E6B07A', '#C98B4F'), near=('#F2A65A', '#C66A1E'), ground=('#D9A05B', '#8A5A2B'), trees='autumn', light='sun', extra='leaves'),
  T(name='winter snow', sky=('#9FC9E8', '#E8F4FB'), far=('#F2F7FB', '#CFE0EE'), near=('#FFFFFF', '#DCE8F2'), ground=('#FFFFFF', '#D6E4EF'), trees='snowy', light='pale', extra='snow'),
  T(name='Persian garden', sky=('#7FD3F7', '#E1F5FE'), far=('#B8E6C2', '#8ACFA2'), near=('#A5D6A7', '#4FAE3A'), ground=('#7ED35A', '#3E9B3A'), trees='cypress', light='sun', extra='pool'),
  T(name='golden evening', sky=('#FFB38A', '#FFE9C9'), far=('#E8C39E', '#C9A27A'), near=('#C5D86D', '#7DA43B'), ground=('#A5C85A', '#5E8A2B'), trees='round', light='low', flowers=['#F0506E', '#FFD23F']),
 ],
 'Delayed': [
  T(name='desert dawn', sky=('#FFB38A', '#FFE9C9'), far=('#F2C28B', '#D9A05B'), near=('#F7D19E', '#E0A65F'), ground=('#F2C28B', '#C98B4F'), trees='palm', light='low', dunes=True),
  T(name='oasis', sky=('#81D4FA', '#FFF3E0'), far=('#F2C28B', '#D9A05B'), near=('#F7D19E', '#E0A65F'), ground=('#E9C08A', '#C98B4F'), trees='palm', light='sun', dunes=True, extra='pool'),
  T(name='red canyon', sky=('#FF8A65', '#FFE0B2'), far=('#D9774A', '#A8502B'), near=('#E8915E', '#B5603A'), ground=('#E0A270', '#9A5B32'), trees='palm', light='low', dunes=False, peaks=True, caps=False, tile_y=600),
  T(name='violet dunes', sky=('#8E7CC3', '#F3C1D8'), far=('#B58AC7', '#8E5B9E'), near=('#D8A1B8', '#A86A86'), ground=('#E6B4A8', '#B07A70'), trees='palm', light='moon', dunes=True, extra='stars'),
  T(name='date grove', sky=('#FFD180', '#FFF8E1'), far=('#C5D86D', '#8FAE3B'), near=('#E9C08A', '#C98B4F'), ground=('#E9C08A', '#B07A3B'), trees='palm', light='sun', dunes=True),
  T(name='mountain village', sky=('#90CAF9', '#FFF3E0'), far=('#B0A3C8', '#7E6FA8'), near=('#D9B48A', '#A8703B'), ground=('#C9A27A', '#8A5A2B'), trees='cypress', light='sun', dunes=False, extra='house'),
 ],
 'Time': [
  T(name='twilight', sky=('#3F4E9C', '#F3A6B8'), far=('#6A6FB5', '#4A4E8E'), near=('#4E5AA0', '#2F3A78'), ground=('#3A4888', '#232D5E'), trees='cypress_dark', light='moon', extra='stars'),
  T(name='moonlit night', sky=('#1E2C58', '#4A5FB0'), far=('#3F56A8', '#2D427A'), near=('#2D427A', '#1E2C58'), ground=('#26386B', '#141E40'), trees='round_dark', light='moon', extra='stars'),
  T(name='aurora', sky=('#0F1E3D', '#2B5C7A'), far=('#2E6A78', '#1C4452'), near=('#1F4D5C', '#12303A'), ground=('#1A3F4C', '#0C2228'), trees='cypress_dark', light='none', extra='aurora'),
  T(name='starry peaks', sky=('#241A4A', '#6A4FB0'), far=('#5B4787', '#3B2A6A'), near=('#4A3A7A', '#2A1A4A'), ground=('#3A2A62', '#1E1438'), trees='none', light='moon', extra='stars', peaks=True, tile_y=520),
  T(name='planets', sky=('#140F2E', '#3B2A6A'), far=('#3B2A6A', '#241A4A'), near=('#2A1A4A', '#140F2E'), ground=('#231640', '#0C0820'), trees='none', light='planet', extra='stars'),
  T(name='first light', sky=('#4A5FB0', '#FFC48A'), far=('#7E8CC8', '#5A68A8'), near=('#5E7BD6', '#3F56A8'), ground=('#4A63B0', '#2D427A'), trees='cypress_dark', light='low', extra='stars'),
 ],
}

# later rounds of the six themes shift the palette, so no two seasons of a path look the same
TINTS = [(None, 0), ('#FFB38A', 0.2), ('#B48AF0', 0.18), ('#FFD23F', 0.16), ('#3FA9F5', 0.14), ('#F0506E', 0.12), ('#37C871', 0.14), ('#FFFFFF', 0.18), ('#8A5A2B', 0.12)]
def mix(c, target, a):
    h1, h2 = c.lstrip('#'), target.lstrip('#')
    return '#' + ''.join('%02X' % round(int(h1[i:i+2], 16) * (1 - a) + int(h2[i:i+2], 16) * a) for i in (0, 2, 4))
def tinted(t, v):
    target, a = TINTS[v % len(TINTS)]
    if not target: return t
    t = dict(t)
    for k in ('sky', 'far', 'near', 'ground'):
        t[k] = tuple(mix(c, target, a) for c in t[k])
    return t

def scene(d, t, detail=True, lift=0, v=0):
    key = stable(t['name']) + v * 101
    rnd = random.Random(key)
    dx = [rnd.uniform(-30, 40), rnd.uniform(-50, 30)]
    flip = v % 2 == 1
    out = [rect(0, 0, W, H, 0, fill=d.lin([(0, t['sky'][0]), (1, t['sky'][1])]))]
    if detail: out.append(girih('#FFFFFF', 0.06))
    light = t.get('light')
    sky_objects = []
    out_main = out
    out = sky_objects
    if light == 'sun': out += sun(d, 540, 330, 64)
    elif light == 'low': out += sun(d, 200, 640, 80, '#FFD08A', '#FF8A1F')
    elif light == 'pale': out += sun(d, 540, 330, 56, '#FFFFFF', '#FFFFFF')
    elif light == 'moon': out += [circle(540, 300, 150, fill=d.rad([(0, '#FFF6C8', 0.35), (1, '#FFF6C8', 0)])), path('M540,248 A52,52 0 1 0 540,352 A30,52 0 1 1 540,248 Z', fill='#FFF6C8')]
    elif light == 'planet':
        out += [circle(520, 320, 90, fill=d.rad([(0, '#FFB15C'), (1, '#C2410C')], cx=0.35, cy=0.35, r=0.7)),
                ellipse(520, 320, 150, 26, fill='none', stroke='#FFD23F', stroke_width=8, opacity=0.8, transform='rotate(-15 520 320)'),
                circle(170, 520, 34, fill=d.rad([(0, '#8FD3FF'), (1, '#1F6FB0')], cx=0.35, cy=0.35, r=0.7))]
    extra = t.get('extra')
    if detail and extra in ('stars',): out += stars_field(key % 1000, 60, 20, 760)
    if extra == 'aurora':
        out += stars_field(77, 50, 20, 700)
        for k, (c, y) in enumerate([('#5FF0B0', 360), ('#5FD6E0', 430), ('#C49BFF', 300)]):
            out.append(path(f'M-40,{y + 80} C180,{y - 60} 360,{y + 140} 760,{y - 20} L760,{y + 60} C360,{y + 220} 180,{y + 20} -40,{y + 160} Z', fill=d.lin([(0, c, 0), (0.5, c, 0.45), (1, c, 0)], 0, 0, 0, 1)))
    out = out_main
    out.append(g(sky_objects, transform=f'translate(0 {lift})'))
    if detail and light not in ('moon', 'none', 'planet'):
        out += [cloud(150 + rnd.uniform(-60, 60), 220 + rnd.uniform(-40, 60), 1.2, 0.9), cloud(580 + rnd.uniform(-60, 60), 470 + rnd.uniform(-60, 40), 0.8, 0.7)]
    if t.get('peaks'):
        for k, (x, hgt) in enumerate([(120, 360), (330, 460), (560, 390), (730, 330)]):
            out.append(path(f'M{x - 230},880 L{x},{880 - hgt} L{x + 230},880 Z', fill=d.lin([(0, t['far'][0]), (1, t['far'][1])])))
            if t.get('caps', True): out.append(path(f'M{x - 40},{880 - hgt + 70} L{x},{880 - hgt} L{x + 40},{880 - hgt + 70} L{x + 16},{880 - hgt + 58} L{x},{880 - hgt + 74} L{x - 16},{880 - hgt + 58} Z', fill='#FFFFFF', opacity=0.85))
    dunes = t.get('dunes')
    amp = 110 if dunes else 90
    out += hill(d, 820, amp, t['far'][0], t['far'][1], key % 97, bumps=2 if dunes else 3)
    trees = t['trees']
    if detail and trees == 'cypress':
        out += cypress(d, 90, 900, 0.9, ) + cypress(d, 150, 910, 0.75) + cypress(d, 600, 905, 0.85)
    if detail and (extra == 'house' or (v % 3 == 1 and trees != 'none' and not t.get('peaks'))):
        out += persian_house(d, 180 if flip else 520, 900, 0.9 if extra == 'house' else 0.7)
    out += hill(d, 930, 70 if not dunes else 90, t['near'][0], t['near'][1], key % 89 + 3, bumps=2)
    if detail:
        if trees in ('round', 'blossom', 'autumn', 'snowy', 'round_dark'):
            leaf = {'round': ('#9EDB7A', '#3E9B3A'), 'blossom': ('#FFD1E3', '#F27AA6'), 'autumn': ('#FFB15C', '#D9650A'),
                    'snowy': ('#FFFFFF', '#CFE0EE'), 'round_dark': ('#4E6AB0', '#2D427A')}[trees]
            out += tree_round(d, 110 + dx[0], 1020, 1.0 + 0.1 * (v % 3), leaf=leaf, blossoms='#FFFFFF' if trees == 'blossom' else None)
            out += tree_round(d, 620 + dx[1], 1000, 0.85, leaf=leaf)
        elif trees == 'palm':
            out += palm(d, 90 + dx[0], 1030, 1.1) + palm(d, 600 + dx[1], 1000, 0.9)
        elif trees == 'cypress_dark':
            out += cypress(d, 100 + dx[0], 1020, 0.9, leaf=('#3F56A8', '#1E2C58')) + cypress(d, 620 + dx[1], 1000, 0.8, leaf=('#3F56A8', '#1E2C58'))
    out += hill(d, 1040, 40, t['ground'][0], t['ground'][1], key % 83 + 7, bumps=2)
    if detail:
        if extra == 'pool' or (v % 3 == 2 and not t.get('dunes') and t['light'] not in ('moon', 'none', 'planet')):
            out += [ellipse(360, 1150, 170, 38, fill='#E7D3B0', stroke='#A8703B', stroke_width=4),
                    ellipse(360, 1150, 150, 28, fill=d.lin([(0, '#5FD6E0'), (1, '#168C9E')])),
                    ellipse(320, 1142, 60, 6, fill='#FFFFFF', opacity=0.5)]
        for k, c in enumerate(t.get('flowers', [])):
            rnd = random.Random(k + 3 + v * 7)
            for _ in range(6): out += flower(rnd.uniform(30, 690), rnd.uniform(1090, 1250), 0.9, c)
        if extra == 'snow': out += snowflakes(5, 90, 0, 1280)
        if extra == 'leaves': out += leaves(9, 40, 300, 1200, ['#FF8A1F', '#F0506E', '#FFD23F'])
        out += grass_tufts(0, W, 1150, shade(t['ground'][1], 0.9), 11, 20)
    return out

def blur_scene(d, t):
    # a soft, out-of-focus take on the season: gradients and large glows, no edges
    out = [rect(0, 0, W, H, 0, fill=d.lin([(0, t['sky'][0]), (0.55, t['sky'][1]), (0.75, t['far'][1]), (1, t['ground'][1])]))]
    for (x, y, r, c, a) in [(540, 330, 320, '#FFFFFF', 0.35), (120, 900, 420, t['near'][0], 0.55), (620, 1000, 380, t['far'][0], 0.5),
                            (360, 1250, 480, t['ground'][0], 0.6), (150, 250, 260, '#FFFFFF', 0.25)]:
        out.append(circle(x, y, r, fill=d.rad([(0, c, a), (1, c, 0)])))
    return out

# enough seasons for every season a mode's award table can name (51 main seasons, 16 delayed, scores to 100)
COUNTS = {'Main': 52, 'Delayed': 17, 'Time': 11}
for kind, themes in THEMES.items():
    for n in range(COUNTS[kind]):
        t, v = themes[n % len(themes)], n // len(themes)
        t = tinted(t, v)
        d = Doc(W, H); d.add(''.join(blur_scene(d, t))); d.save(f'Blur Backgrounds/{kind}/Blur Background {n}')
        d = Doc(W, H); d.add(''.join(scene(d, t, v=v))); d.save(f'Backgrounds/Seasons/{kind}/Season {n}')
        # season tile of the path: the scene's horizon in a rounded card, 640x360
        d = Doc(640, 360)
        clip = d.clip(rect(8, 8, 624, 336, 40))
        d.add(rect(8, 18, 624, 336, 40, fill='#2A1A3A', opacity=0.18))
        top = t.get('tile_y', 690)
        d.add(g(g(scene(d, t, lift=top - 230, v=v), transform=f'translate(-40 {-top})'), clip_path=clip))
        d.add(rect(8, 8, 624, 336, 40, fill='none', stroke='#FFFFFF', stroke_width=10))
        d.add(rect(3, 3, 634, 346, 45, fill='none', stroke=shade(t['ground'][1], 0.8), stroke_width=4))
        d.add(rect(170, 270, 300, 62, 31, fill='#2A1A3A', opacity=0.45))
        d.save(f'Grounds/{kind}/Ground {n}')
        # award tile of the path: a round badge in the season's colours, 240x240; the award picture goes in the middle
        d = Doc(240, 240)
        d.add(circle(120, 128, 108, fill='#2A1A3A', opacity=0.18))
        d.add(circle(120, 120, 108, fill=d.lin([(0, t['near'][0]), (1, t['ground'][1])]), stroke=shade(t['ground'][1], 0.7), stroke_width=4))
        for k in range(12):
            a = math.radians(k * 30)
            d.add(circle(120 + 94 * math.cos(a), 120 + 94 * math.sin(a), 5, fill='#FFFFFF', opacity=0.7))
        d.add(circle(120, 120, 80, fill=d.lin([(0, '#FFFFFF'), (1, '#F1EBFA')]), stroke=shade(t['ground'][1], 0.7), stroke_width=4))
        d.add(ellipse(92, 72, 26, 10, fill='#FFFFFF', opacity=0.5, transform='rotate(-30 92 72)'))
        d.save(f'Grounds/{kind}/Ground Item {n}')
