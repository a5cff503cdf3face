#!/usr/bin/python3
"""List long melody notes that are not in the chord under them (a proof-reading aid for scores).

    tools/music/check_harmony.py
Reads the chord text of every piece (module constant CHORDS, or A_CHORDS/B_CHORDS as built)
by rebuilding the piece and comparing each note of 1.5 beats or more with the pad chords.
"""

import os
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, HERE)

from render_music import load_piece  # noqa: E402
import score  # noqa: E402

original = score.Piece.chords
seen = {}


def spy(self, text, start_bar=0):
    chords = original(self, text, start_bar)
    seen.setdefault(self.name, []).extend(chords)
    return chords


score.Piece.chords = spy

folder = os.path.join(HERE, "pieces")
for file in sorted(os.listdir(folder)):
    if not file.endswith(".py") or file.startswith("_"):
        continue
    name, mod = load_piece(os.path.join(folder, file))
    piece = mod.build()
    chords = seen.get(piece.name, [])
    for tr in piece.tracks:
        if tr.channel == 9:
            continue
        for start, dur, p, _ in tr.notes:
            if dur < 1.3:
                continue
            under = [c for c in chords if c.start <= start + 1e-6 < c.start + c.dur]
            if under and p % 12 not in under[0].pitch_classes():
                print(f"{piece.name}/{tr.name}: beat {start} bar {int(start // piece.beats_per_bar) + 1} "
                      f"note {p} ({['c','c#','d','eb','e','f','f#','g','ab','a','bb','b'][p % 12]}) over {under[0].symbol}")
