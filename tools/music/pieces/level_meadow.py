"""Level music: a light walk through a meadow. F major, pizzicato and flute."""

from score import Piece

SERVES = "level music: the level manager's `soundCtrl.soundClips[0]`, or a checkpoint's `changeLevelMusic`"
KIND = "music"

CHORDS = (
    "F C/E Dm Bb F Gm7 C C7 "
    "Bb C Am Dm Gm C F C7 "
    "F C/E Dm Bb Gm C7 F C7"
)

A = ("| a5:1 c6:.5 a5:.5 g5:1 f5:1 | e5:1.5 f5:.5 g5:2 | f5:1 e5:.5 d5:.5 a4:1 d5:1 | d5:3 r:1 |"
     " c5:1 f5:.5 g5:.5 a5:1 c6:1 | bb5:1 a5:.5 g5:.5 d5:2 | e5:1 g5:1 c6:1 bb5:1 | g5:3 r:1 |")
B = ("| d5:1.5 f5:.5 bb5:2 | c6:1.5 bb5:.5 a5:1 g5:1 | a5:1 e5:1 c5:2 | d5:1 f5:1 a5:1 f5:1 |"
     " g5:1.5 a5:.5 bb5:1 d5:1 | e5:1 g5:1 c6:1 e5:1 | f5:2 a5:1 c6:1 | c6:1 bb5:1 g5:1 e5:1 |")
A2 = ("| a5:1 c6:.5 a5:.5 g5:1 f5:1 | e5:1.5 f5:.5 g5:2 | f5:1 e5:.5 d5:.5 a4:1 d5:1 | d5:2 f5:1 bb5:1 |"
      " bb5:1.5 a5:.5 g5:1 d5:1 | c5:1 e5:1 g5:1 bb5:1 | a5:2 f5:2 | r:4 |")


def build():
    p = Piece("level_meadow", bpm=104, beats_per_bar=4, bars=24, loop=True, seed=21)
    chords = p.chords(CHORDS)
    bass = p.track("bass", 32, volume=96, pan=60, reverb=30)
    bass.bass(chords, rhythm=((0, 1, "r"), (2, 1, "5")), low=36, vel=74)
    pizz = p.track("pizzicato", 45, volume=90, pan=44, reverb=50)
    pizz.block(chords, rhythm=((1, 0.5), (3, 0.5)), low=55, high=70, vel=58)
    harp = p.track("harp", 46, volume=70, pan=86, reverb=60)
    harp.arp(chords, pattern=(0, 2, 4, 2), step=1.0, low=60, high=84, vel=48)
    flute = p.track("flute", 73, volume=92, pan=66, reverb=60)
    flute.melody(A, start=0, vel=76)
    oboe = p.track("oboe", 68, volume=80, pan=58, reverb=60)
    oboe.melody(B, start=32, vel=70, transpose=-12)
    flute.melody(A2, start=64, vel=78)
    glock = p.track("glockenspiel", 9, volume=56, pan=80, reverb=70)
    glock.melody(A2, start=64, vel=50, transpose=12)
    kit = p.track("shaker", 0, volume=60, reverb=30, drums=True)
    kit.hits(70, (0, 0.5, 1, 1.5, 2, 2.5, 3, 3.5), 24, vel=26)
    kit.hits(81, (0,), 12, vel=34)
    return p
