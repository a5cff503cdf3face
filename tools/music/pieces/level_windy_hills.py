"""Level music: breezy hills. G major, nylon guitar and recorder."""

from score import Piece

SERVES = "level music: `soundCtrl.soundClips[0]` or `Checkpoint_CS.changeLevelMusic`"
KIND = "music"

A_CHORDS = "G D/F# Em C G/B C Am7 D "
B_CHORDS = "Em C G D Em C A7 D7 "

A = ("| b5:1.5 a5:.5 g5:1 d5:1 | a5:2 f#5:1 d5:1 | g5:1 a5:1 b5:1 g5:1 | e5:3 r:1 |"
     " d5:1 g5:1 b5:1 d6:1 | c6:1.5 b5:.5 a5:1 g5:1 | e5:1 g5:1 c6:1 b5:.5 a5:.5 | a5:3 r:1 |")
B = ("| b5:2 e5:1 g5:1 | g5:1.5 e5:.5 c5:2 | d5:1 g5:1 b5:1 d6:1 | a5:3 f#5:1 |"
     " g5:1.5 f#5:.5 e5:1 b4:1 | c5:1 e5:1 g5:1 c6:1 | c#6:1.5 b5:.5 a5:1 e5:1 | f#5:2 a5:1 c6:1 |")
ANSWER = ("| r:4 | r:2 d6:1 a5:1 | r:4 | r:2 b5:1 g5:1 | r:4 | r:2 e6:1 c6:1 | r:4 | r:2 a5:1 f#5:1 |")


def build():
    p = Piece("level_windy_hills", bpm=96, beats_per_bar=4, bars=24, loop=True, seed=23)
    chords = p.chords(A_CHORDS + B_CHORDS + A_CHORDS)
    guitar = p.track("guitar", 24, volume=96, pan=46, reverb=50)
    guitar.arp(chords, pattern=(0, 3, 1, 4, 2, 4, 1, 3), step=0.5, low=43, high=71, vel=62)
    bass = p.track("bass", 32, volume=84, pan=64, reverb=30)
    bass.bass(chords, rhythm=((0, 2, "b"), (2, 2, "5")), low=36, vel=66)
    strings = p.track("strings", 48, volume=62, pan=82, reverb=75)
    strings.pad(chords, low=55, high=71, vel=38, voices=3)
    recorder = p.track("recorder", 74, volume=90, pan=66, reverb=60)
    recorder.melody(A, start=0, vel=74)
    recorder.melody(B, start=32, vel=74)
    recorder.melody(A, start=64, vel=78)
    glock = p.track("glockenspiel", 9, volume=52, pan=88, reverb=70)
    glock.melody(ANSWER, start=0, vel=46)
    glock.melody(ANSWER, start=64, vel=46)
    kit = p.track("tambourine", 0, volume=46, reverb=40, drums=True)
    kit.hits(69, (1, 3), 24, vel=24)
    return p
