"""End-of-level jingle: a bright rising flourish on a C major chord."""

from score import Piece

SERVES = "`SoundPlayer_CS.endLevelClip`: the level is won"
KIND = "jingle"

RUN = "| c5:.25 e5:.25 g5:.25 c6:.25 e6:.5 d6:.25 e6:.25 g6:2 |"


def build():
    p = Piece("level_end_jingle", bpm=120, beats_per_bar=4, bars=1, loop=False, seed=41, tail=1.8)
    chords = p.chords("C:1 C:3")
    celesta = p.track("celesta", 8, volume=100, pan=58, reverb=70)
    celesta.melody(RUN, vel=82)
    harp = p.track("harp", 46, volume=90, pan=44, reverb=70)
    harp.melody(RUN, vel=70, transpose=-12)
    glock = p.track("glockenspiel", 9, volume=70, pan=80, reverb=75)
    glock.melody("| r:2 g6:2 |", vel=64)
    strings = p.track("strings", 48, volume=80, pan=64, reverb=80)
    strings.pad(chords[1:], low=48, high=67, vel=60, voices=4)
    kit = p.track("triangle", 0, volume=60, reverb=60, drums=True)
    kit.hits(81, (2,), 1, vel=50)
    return p
