"""Level music: busy and playful. C major, xylophone, pizzicato and clarinet."""

from score import Piece

SERVES = "level music: `soundCtrl.soundClips[0]` or `Checkpoint_CS.changeLevelMusic`"
KIND = "music"

A_CHORDS = "C G Am F C G F:2 G:2 C "
B_CHORDS = "F G Em Am Dm G C G7 "

A = ("| e5:.5 g5:.5 c6:.5 g5:.5 e5:1 c5:1 | d5:.5 g5:.5 b5:.5 g5:.5 d5:2 |"
     " c5:.5 e5:.5 a5:.5 e5:.5 c6:1 a5:1 | f5:1 a5:1 c6:2 |"
     " e6:1 d6:.5 c6:.5 g5:1 e5:1 | d5:1 g5:.5 a5:.5 b5:2 | a5:1 f5:1 g5:1 b5:1 | c6:2 r:2 |")
B = ("| a5:1.5 g5:.5 f5:1 c5:1 | b5:1.5 a5:.5 g5:1 d5:1 | g5:1 e5:1 b4:1 e5:1 | a5:3 r:1 |"
     " f5:1 a5:1 d6:1 a5:1 | g5:1 b5:1 d6:1 f6:1 | e6:1 c6:1 g5:1 e5:1 | d5:2 g5:1 b5:1 |")


def build():
    p = Piece("level_busy_bees", bpm=126, beats_per_bar=4, bars=32, loop=True, seed=26)
    chords = p.chords(A_CHORDS + A_CHORDS + B_CHORDS + A_CHORDS)
    bassoon = p.track("bassoon", 70, volume=88, pan=60, reverb=35)
    bassoon.bass(chords, rhythm=((0, 0.5, "r"), (1, 0.5, "5"), (2, 0.5, "r"), (3, 0.5, "5")), low=36, vel=68)
    pizz = p.track("pizzicato", 45, volume=88, pan=42, reverb=45)
    pizz.block(chords, rhythm=((0.5, 0.5), (1.5, 0.5), (2.5, 0.5), (3.5, 0.5)), low=55, high=71, vel=52)
    xylo = p.track("xylophone", 13, volume=88, pan=72, reverb=50)
    xylo.melody(A, start=0, vel=70)
    clarinet = p.track("clarinet", 71, volume=88, pan=56, reverb=55)
    clarinet.melody(A, start=32, vel=72, transpose=-12)
    clarinet.melody(B, start=64, vel=74)
    xylo.melody(A, start=96, vel=72)
    clarinet.melody(A, start=96, vel=64, transpose=-12)
    kit = p.track("claves", 0, volume=50, reverb=30, drums=True)
    kit.hits(75, (1, 3), 32, vel=28)
    kit.hits(70, (0, 0.5, 1, 1.5, 2, 2.5, 3, 3.5), 32, vel=20)
    return p
