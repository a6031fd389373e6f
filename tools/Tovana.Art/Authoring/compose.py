# Stacks rig layers into one SVG (ids prefixed per layer), with optional transforms, for previews.
import re, sys, subprocess
from svg import ROOT
S = ROOT + '/Character/'
def layer(name, k, transform=''):
    s = open(S + name + '.svg').read()
    s = re.sub(r'<svg[^>]*>', '', s).replace('</svg>', '')
    s = re.sub(r'id="([^"]+)"', lambda m: f'id="L{k}_{m.group(1)}"', s)
    s = re.sub(r'url\(#([^)]+)\)', lambda m: f'url(#L{k}_{m.group(1)})', s)
    return f'<g transform="{transform}">{s}</g>'
def rig(body, hat=None, glasses=None, closed=False, talk=False, hand_l='', hand_r='', foot_l='', foot_r='', whole=''):
    L = [('Parts/Shadow', ''), ('Parts/Foot Left', foot_l), ('Parts/Foot Right', foot_r), (f'Bodies/Body {body}', ''), ('Parts/Cheeks', ''), ('Parts/Eyes', '')]
    if closed: L += [('Parts/Eyelid Left', ''), ('Parts/Eyelid Right', '')]
    L += [('Parts/Mouth Talking' if talk else 'Parts/Mouth Closed', ''), ('Parts/Hand Left', hand_l), ('Parts/Hand Right', hand_r)]
    if glasses is not None: L.append((f'Glasses/Glasses {glasses}', ''))
    if hat is not None: L.append((f'Hats/Hat {hat}', ''))
    inner = ''.join(layer(n, k, t) for k, (n, t) in enumerate(L))
    return f'<g transform="{whole}">{inner}</g>'
def grid(rows, out, size=128):
    # rows of rig cells on one picture (every hat on every body)
    h, w = size * len(rows), size * max(len(r) for r in rows)
    body = ''
    for j, row in enumerate(rows):
        for i, c in enumerate(row):
            k = f'C{j}_{i}'
            body += f'<g transform="translate({i*size} {j*size}) scale({size/256})">' + c.replace('id="L', f'id="{k}L').replace('url(#L', f'url(#{k}L') + '</g>'
    svg = f'<svg xmlns="http://www.w3.org/2000/svg" width="{w}" height="{h}" viewBox="0 0 {w} {h}"><rect width="{w}" height="{h}" fill="#B8D8E8"/>{body}</svg>'
    open('/tmp/compose_grid.svg', 'w').write(svg)
    subprocess.run(['rsvg-convert', '/tmp/compose_grid.svg', '-o', out], check=True)

def sheet(cells, out, size=256):
    w = size * len(cells)
    body = ''.join(f'<g transform="translate({i*size} 0) scale({size/256})">' + c.replace('id="L', f'id="C{i}L').replace('url(#L', f'url(#C{i}L') + '</g>' for i, c in enumerate(cells))
    svg = f'<svg xmlns="http://www.w3.org/2000/svg" width="{w}" height="{size}" viewBox="0 0 {w} {size}"><rect width="{w}" height="{size}" fill="#B8D8E8"/>{body}</svg>'
    open('/tmp/compose.svg', 'w').write(svg)
    subprocess.run(['rsvg-convert', '/tmp/compose.svg', '-o', out], check=True)
if __name__ == '__main__':
    grid([[rig(b, h, h % 8) for h in range(16)] for b in range(8)], ROOT + '/Previews/Character Combos.png')
    sheet([rig(0), rig(0, closed=True), rig(0, talk=True), rig(0, hand_r='rotate(-75 192 150)', talk=True),
           rig(2, 4, 2, hand_l='rotate(60 64 150)', hand_r='rotate(-60 192 150)'),
           rig(3, 15, 1, foot_l='translate(0 -10) rotate(-12 100 214)', foot_r='rotate(10 156 214)', whole='rotate(4 128 236)')],
          ROOT + '/Previews/Character States.png', 200)
