"""Level music: a friendly workshop of gears. D dorian, marimba and clarinet."""

from score import Piece

SERVES = "level music: `soundCtrl.soundClips[0]` or `Checkpoint_CS.changeLevelMusic`"
KIND = "music"

A_CHORDS = "Dm7 G Dm7 G Bbmaj7 C Dm A7 "
B_CHORDS = "Bbmaj7 C Am7 Dm7 Gm7 C Fmaj7 A7 "

A = ("| d5:.5 r:.5 a4:.5 r:.5 c5:1 d5:1 | b4:1.5 a4:.5 g4:2 | d5:.5 r:.5 f5:.5 r:.5 e5:1 d5:1 | b4:4 |"
     " d5:1 c5:.5 bb4:.5 a4:1 f4:1 | g4:1 a4:.5 bb4:.5 c5:2 | a4:1 f4:1 d4:1 f4:1 | e4:2 c#5:2 |")
B = ("| f5:1.5 e5:.5 d5:1 a4:1 | e5:1.5 d5:.5 c5:1 g4:1 | c5:1 b4:.5 a4:.5 e4:1 a4:1 | f4:2 a4:2 |"
     " bb4:1 d5:1 g5:1 f5:1 | e5:1 c5:1 g4:1 c5:1 | a4:2 c5:1 e5:1 | e5:2 c#5:2 |")


def build():
    p = Piece("level_clockwork", bpm=112, beats_per_bar=4, bars=24, loop=True, seed=22)
    chords = p.chords(A_CHORDS + B_CHORDS + A_CHORDS)
    marimba = p.track("marimba", 12, volume=92, pan=48, reverb=45)
    marimba.arp(chords, pattern=(0, 2, 1, 3, 2, 4, 3, 1), step=0.5, low=57, high=81, vel=60)
    bassoon = p.track("bassoon", 70, volume=86, pan=64, reverb=40)
    bassoon.bass(chords, rhythm=((0, 0.5, "r"), (1, 0.5, "5"), (2, 0.5, "8"), (3, 0.5, "5")), low=38, vel=66)
    clarinet = p.track("clarinet", 71, volume=92, pan=72, reverb=55)
    clarinet.melody(A, start=0, vel=76)
    clarinet.melody(B, start=32, vel=74)
    clarinet.melody(A, start=64, vel=78)
    strings = p.track("strings", 48, volume=56, pan=80, reverb=70)
    strings.pad(chords[8:16], low=53, high=69, vel=40, voices=3)
    celesta = p.track("celesta", 8, volume=64, pan=90, reverb=70)
    celesta.melody(A, start=64, vel=52, transpose=12)
    kit = p.track("ticks", 0, volume=58, reverb=30, drums=True)
    kit.hits(76, (1, 3), 24, vel=36)
    kit.hits(77, (0, 2), 24, vel=26)
    return p
