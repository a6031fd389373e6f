import re, subprocess, sys
from svg import ROOT
A = ROOT + '/'
n = [0]
def place(name, x=0, y=0, s=1.0, anchor='tl'):
    src = open(A + name + '.svg').read()
    m = re.search(r'width="([\d.]+)" height="([\d.]+)"', src); w, h = float(m.group(1)), float(m.group(2))
    n[0] += 1; k = f'P{n[0]}_'
    body = re.sub(r'<svg[^>]*>', '', src).replace('</svg>', '')
    body = re.sub(r'id="([^"]+)"', lambda mm: f'id="{k}{mm.group(1)}"', body)
    body = re.sub(r'url\(#([^)]+)\)', lambda mm: f'url(#{k}{mm.group(1)})', body)
    if anchor == 'bc': x, y = x - w * s / 2, y - h * s
    return f'<g transform="translate({x} {y}) scale({s})">{body}</g>'
def rigpart(b, h, gl, x, y, s):
    parts = ['Parts/Shadow', 'Parts/Foot Left', 'Parts/Foot Right', f'Bodies/Body {b}', 'Parts/Cheeks', 'Parts/Eyes', 'Parts/Mouth Closed', 'Parts/Hand Left', 'Parts/Hand Right']
    if gl is not None: parts.append(f'Glasses/Glasses {gl}')
    if h is not None: parts.append(f'Hats/Hat {h}')
    return ''.join(place('Character/' + p, x, y, s) for p in parts)
def render(layers, out, w=720, h=1280):
    svg = f'<svg xmlns="http://www.w3.org/2000/svg" width="{w}" height="{h}" viewBox="0 0 {w} {h}">' + ''.join(layers) + '</svg>'
    open('/tmp/preview.svg', 'w').write(svg)
    subprocess.run(['rsvg-convert', '/tmp/preview.svg', '-o', out], check=True)
if __name__ == '__main__':
    L = [place('Home/Sky'), place('Home/Cloud 1', 60, 160), place('Home/Cloud 3', 470, 330), place('Home/Hills Far'), place('Home/Cypress', 80, 880, 0.8, 'bc'),
         place('Home/Cypress', 130, 890, 0.7, 'bc'), place('Home/House', 560, 900, 0.8, 'bc'), place('Home/Hills Near'), place('Home/Tree', 90, 1010, 1.0, 'bc'),
         place('Home/Tree Blossom', 640, 1000, 0.9, 'bc'), place('Home/Ground'), place('Home/Bush', 620, 1060, 0.8, 'bc'), place('Home/Flowers', 130, 1150, 1, 'bc'),
         place('Home/Television Frame', 470, 960, 0.6), place('Home/Television No Signal', 470, 960, 0.6), place('Home/Television Glass', 470, 960, 0.6), place('Home/Television Power Button', 470, 960, 0.6),
         place('Home/Bird', 300, 420, 1.0), place('Home/Bird', 380, 460, 0.7), place('Home/Butterfly', 560, 1130, 0.8), rigpart(0, 13, None, 230, 900, 1.0), place('Home/Basket', 110, 1240, 0.8, 'bc')]
    render(L, A + 'Previews/Home Scene.png')
