# Store and award pictures: each outfit item framed on its own in a 160x160 square.
import re
from svg import Doc, ROOT, g
S = ROOT + '/Character/'
def layer(name, k):
    s = open(S + name + '.svg').read()
    s = re.sub(r'<svg[^>]*>', '', s).replace('</svg>', '')
    s = re.sub(r'id="([^"]+)"', lambda m: f'id="L{k}_{m.group(1)}"', s)
    s = re.sub(r'url\(#([^)]+)\)', lambda m: f'url(#L{k}_{m.group(1)})', s)
    return s
def thumb(out, layers, box):
    x0, y0, x1, y1 = box
    k = min(150 / (x1 - x0), 150 / (y1 - y0))
    tx, ty = 80 - (x0 + x1) / 2 * k, 80 - (y0 + y1) / 2 * k
    d = Doc(160, 160)
    d.add(g(''.join(layer(n, i) for i, n in enumerate(layers)), transform=f'translate({tx:.2f} {ty:.2f}) scale({k:.4f})'))
    d.save('Character/Thumbnails/' + out)
FACE = ['Parts/Shadow', 'Parts/Foot Left', 'Parts/Foot Right', None, 'Parts/Cheeks', 'Parts/Eyes', 'Parts/Mouth Closed', 'Parts/Hand Left', 'Parts/Hand Right']
for b in range(8):
    thumb(f'Body {b}', [f'Bodies/Body {b}' if l is None else l for l in FACE], (0, 20, 256, 250))
for h in range(16):
    thumb(f'Hat {h}', [f'Hats/Hat {h}'], (20, 0, 236, 112))
for n in range(8):
    thumb(f'Glasses {n}', [f'Glasses/Glasses {n}'], (36, 86, 220, 204))
