#!/bin/bash
# Regenerates every sprite, the nine-slice settings, Rig.json, the previews and assets/Sprites/README.md.
# Needs python3 and rsvg-convert (Debian librsvg2-bin) for the raster icon and previews.
set -e
cd "$(dirname "$0")"
for g in gen_board gen_ui icons gen_bg gen_char gen_wear gen_home gen_grounds gen_extra gen_clock rig_json gen_thumbs; do python3 $g.py; done
SPRITES=../../../assets/Sprites
rsvg-convert -w 256 -h 256 "$SPRITES/Icon.svg" -o "$SPRITES/Icon.png"
rsvg-convert -w 640 -h 640 "$SPRITES/Share/Invite.svg" -o "$SPRITES/Share/Invite.png"
python3 compose.py
python3 home_preview.py
python3 readme.py
