# The analog clock of the delayed-level lock: a face and three hands, each on the same square so they turn
# about the face's centre (a hand points at twelve and the game rotates it).
import math
from kit import *

S = 120
C = S / 2

def save(name, fn):
    d = Doc(S, S); d.add(''.join(fn(d))); d.save(name)

def face(d):
    out = [circle(C, C + 3, 56, fill='#2A1A3A', opacity=0.18),
           circle(C, C, 56, fill=d.lin([(0, '#FFE680'), (1, '#F5A300')]), stroke='#B06A00', stroke_width=4),
           circle(C, C, 45, fill=d.lin([(0, '#FFFFFF'), (1, '#F1ECFA')]), stroke='#E0C06A', stroke_width=2.5)]
    for i in range(12):
        t = math.radians(i * 30)
        major = i % 3 == 0
        r0, r1 = (33, 41) if major else (36, 41)
        x0, y0 = C + r0 * math.sin(t), C - r0 * math.cos(t)
        x1, y1 = C + r1 * math.sin(t), C - r1 * math.cos(t)
        out.append(path(f'M{x0:.1f},{y0:.1f} L{x1:.1f},{y1:.1f}', stroke='#3B2A4A' if major else '#C9BCE3',
                        stroke_width=4 if major else 2.5, stroke_linecap='round'))
    return out

def hand(length, width, colour, tail=6):
    def fn(d):
        return [path(f'M{C},{C + tail} L{C},{C - length}', stroke=colour, stroke_width=width, stroke_linecap='round')]
    return fn

def second(d):
    return [path(f'M{C},{C + 10} L{C},{C - 38}', stroke='#F0506E', stroke_width=2.5, stroke_linecap='round'),
            circle(C, C, 5.5, fill='#F0506E', stroke='#A3253F', stroke_width=1.5)]

save('UI/Clock Face', face)
save('UI/Clock Hour Hand', hand(22, 7, '#3B2A4A'))
save('UI/Clock Minute Hand', hand(33, 5, '#3B2A4A'))
save('UI/Clock Second Hand', second)
