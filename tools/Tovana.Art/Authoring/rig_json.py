import json
from gen_char import CX, CY, RX, RY, EYE_L, EYE_R, EYE_Y
rig = {
    "frame": [256, 256],
    "body": {"centre": [CX, CY], "radii": [RX, RY]},
    "ground": 236,
    "anchors": {
        "hat": [128, 70], "glasses": [128, EYE_Y], "eyeLeft": [EYE_L, EYE_Y], "eyeRight": [EYE_R, EYE_Y], "mouth": [128, 168],
        "shoulderLeft": [64, 150], "shoulderRight": [192, 150], "footLeft": [100, 214], "footRight": [156, 214], "feet": [128, 236],
    },
    "eyeRadii": [17, 21],
    "drawOrder": ["Parts/Shadow", "Parts/Foot Left", "Parts/Foot Right", "Bodies/Body {n}", "Parts/Cheeks", "Parts/Eyes",
                  "Parts/Eyelid Left", "Parts/Eyelid Right", "Parts/Mouth Closed", "Parts/Mouth Talking", "Parts/Hand Left",
                  "Parts/Hand Right", "Glasses/Glasses {n}", "Hats/Hat {n}"],
    "hidden": ["Parts/Eyelid Left", "Parts/Eyelid Right", "Parts/Mouth Talking"],
    "counts": {"Character": 8, "Hat": 16, "Glasses": 8},
}
from svg import ROOT
open(ROOT + '/Character/Rig.json', 'w').write(json.dumps(rig, indent=2) + '\n')
