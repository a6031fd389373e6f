# Builds assets/Sprites/README.md: palette, conventions, and one row per sprite.
import os, re, sys
sys.path.insert(0, os.path.dirname(__file__))
from svg import ROOT
USES = {}
exec(open(os.path.join(os.path.dirname(__file__), 'uses.py')).read())

def size(p):
    head = open(p).read(400)
    m = re.search(r'width="([\d.]+)" height="([\d.]+)"', head)
    return f'{m.group(1)}×{m.group(2)}'

from nine import NINE
import json
for name, (b, note) in NINE.items():
    assert os.path.exists(os.path.join(ROOT, name + '.svg')), name
    open(os.path.join(ROOT, name + '.sprite.json'), 'w').write(json.dumps({'border': list(b)}) + '\n')
def nine_table():
    lines = ['| Sprite | Natural size | Borders L T R B | Notes |', '|---|---|---|---|']
    for name, (b, note) in NINE.items():
        lines.append(f'| `{name}` | {size(os.path.join(ROOT, name + ".svg"))} | {" ".join(map(str, b))} | {note} |')
    return '\n'.join(lines)
rows = {}
for dp, dn, fn in os.walk(ROOT):
    for f in fn:
        if f.endswith('.svg'):
            rel = os.path.relpath(os.path.join(dp, f), ROOT)[:-4]
            rows.setdefault(os.path.dirname(rel) or '.', []).append(rel)
missing = []
out = [open(os.path.join(os.path.dirname(__file__), 'readme_head.md')).read().replace('{{NINE}}', nine_table())]
for area in sorted(rows):
    out.append(f'\n### {area if area != "." else "Top level"}\n\n| Sprite (load path) | Size | Use |\n|---|---|---|')
    for rel in sorted(rows[area], key=lambda s: [int(t) if t.isdigit() else t for t in re.split(r'(\d+)', s)]):
        use = USES.get(rel)
        if use is None:
            for k, v in USES.items():
                if k.endswith('*') and rel.startswith(k[:-1]): use = v; break
        if use is None: missing.append(rel); use = ''
        out.append(f'| `Sprites/{rel}` | {size(os.path.join(ROOT, rel + ".svg"))} | {use} |')
open(os.path.join(ROOT, 'README.md'), 'w').write('\n'.join(out) + '\n')
if missing: print('NO USE:', missing)
