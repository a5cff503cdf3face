"""Level music: a slow walk under lanterns. E flat major, piano and music box."""

from score import Piece

SERVES = "level music: `soundCtrl.soundClips[0]` or `Checkpoint_CS.changeLevelMusic`"
KIND = "music"

CHORDS = "Eb Cm Ab Bb Eb/G Ab Fm7 Bb7 Ab Bb Gm Cm Ab Bb Eb Bb7"

TUNE = ("| g5:1.5 f5:.5 eb5:1 bb4:1 | c5:1.5 d5:.5 eb5:2 | c5:1 eb5:1 ab5:1 g5:1 | f5:3 r:1 |"
        " bb4:1 eb5:1 g5:1 bb5:1 | ab5:1.5 g5:.5 f5:1 eb5:1 | c5:1 eb5:1 ab5:1 f5:1 | f5:3 r:1 |"
        " eb5:1.5 f5:.5 ab5:1 c6:1 | bb5:2 f5:2 | g5:1 f5:1 eb5:1 d5:1 | eb5:1 g5:1 c6:2 |"
        " c6:1.5 bb5:.5 ab5:1 eb5:1 | d5:1 f5:1 bb5:1 ab5:1 | g5:3 eb5:1 | f5:3 r:1 |")
BOX = ("| r:4 | r:4 | r:4 | r:4 | r:4 | r:4 | r:4 | r:4 |"
       " r:2 eb6:1 c6:1 | d6:2 bb5:2 | r:2 bb5:1 g5:1 | g5:2 eb6:2 |"
       " r:2 c6:1 ab5:1 | f5:2 d6:2 | r:2 bb5:1 g5:1 | ab5:2 d6:2 |")


def build():
    p = Piece("level_lantern_night", bpm=72, beats_per_bar=4, bars=16, loop=True, seed=25)
    chords = p.chords(CHORDS)
    left = p.track("piano left", 0, volume=84, pan=52, reverb=70)
    left.arp(chords, pattern=(0, 2, 4, 2), step=1.0, low=43, high=65, vel=50)
    right = p.track("piano right", 0, volume=96, pan=60, reverb=70)
    right.melody(TUNE, start=0, vel=70)
    pad = p.track("warm pad", 89, volume=62, pan=74, reverb=80)
    pad.pad(chords, low=51, high=67, vel=40, voices=3)
    box = p.track("music box", 10, volume=70, pan=86, reverb=85)
    box.melody(BOX, start=0, vel=56)
    bass = p.track("bass", 32, volume=74, pan=64, reverb=50)
    bass.bass(chords, rhythm=((0, 4, "b"),), low=34, vel=58)
    return p
