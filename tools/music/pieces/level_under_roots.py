"""Level music: caves under the roots, curious rather than scary. A minor, vibraphone and ocarina."""

from score import Piece

SERVES = "level music: `soundCtrl.soundClips[0]` or `Checkpoint_CS.changeLevelMusic`"
KIND = "music"

CHORDS = ("Am Fmaj7 C G Am Fmaj7 Dm7 E7 "
          "F G Em7 Am Dm7 G Cmaj7 E7 "
          "Am F Dm E")

A = ("| e5:1.5 a5:.5 b5:1 c6:1 | a5:3 e5:1 | g5:1.5 e5:.5 c5:1 e5:1 | d5:3 r:1 |"
     " e5:1 a5:1 c6:1 e6:1 | e6:1.5 d6:.5 c6:1 a5:1 | f5:1.5 a5:.5 d6:1 c6:1 | b5:3 r:1 |")
B = ("| a5:1.5 c6:.5 f5:2 | g5:1.5 b5:.5 d6:2 | b5:1 g5:1 e5:1 g5:1 | a5:3 r:1 |"
     " f5:1 a5:1 c6:1 a5:1 | b5:1 g5:1 d5:1 b5:1 | c6:1.5 b5:.5 g5:1 e5:1 | g#5:3 r:1 |")
C = "| a5:2 e5:2 | f5:2 c5:2 | d5:1 f5:1 a5:1 d6:1 | b5:2 g#5:2 |"


def build():
    p = Piece("level_under_roots", bpm=80, beats_per_bar=4, bars=20, loop=True, seed=24)
    chords = p.chords(CHORDS)
    vibes = p.track("vibraphone", 11, volume=90, pan=50, reverb=75)
    vibes.arp(chords, pattern=(0, 2, 4, 3, 1, 3, 4, 2), step=0.5, low=57, high=79, vel=52)
    pad = p.track("warm pad", 89, volume=72, pan=70, reverb=80)
    pad.pad(chords, low=48, high=64, vel=46, voices=3)
    bass = p.track("bass", 32, volume=86, pan=64, reverb=40)
    bass.bass(chords, rhythm=((0, 3, "r"), (3, 1, "5")), low=33, vel=64)
    ocarina = p.track("ocarina", 79, volume=84, pan=62, reverb=70)
    ocarina.melody(A, start=0, vel=72, transpose=-12)
    ocarina.melody(B, start=32, vel=72, transpose=-12)
    celesta = p.track("celesta", 8, volume=70, pan=84, reverb=80)
    celesta.melody(C, start=64, vel=58)
    kit = p.track("woodblock", 0, volume=40, reverb=60, drums=True)
    kit.hits(77, (0, 2.5), 20, vel=22)
    return p
