"""Storybook chapter piece: the deep wood at dusk, hushed but kind. E minor, celesta and clarinet."""

from score import Piece

SERVES = "a `bgMusics` page entry of the storybook (played once; suggested page 28)"
KIND = "music"

CHORDS = "Em Cmaj7 Am7 B7 Em C D B7 G D/F# Em C Am B Em"

TUNE = ("| b4:1.5 e5:.5 g5:1 f#5:1 | e5:3 b4:1 | c5:1.5 e5:.5 a5:1 g5:1 | f#5:3 r:1 |"
        " g5:1.5 f#5:.5 e5:1 b4:1 | c5:1 e5:1 g5:1 e5:1 | f#5:1 a5:1 d6:1 a5:1 | d#5:3 r:1 |"
        " d5:1.5 g5:.5 b5:2 | a5:1.5 f#5:.5 d5:2 | e5:1 g5:1 b5:1 g5:1 | c6:2 g5:2 |"
        " a5:1 c6:1 e5:1 a5:1 | f#5:2 d#5:2 | e5:4 |")


def build():
    p = Piece("chapter_three", bpm=66, beats_per_bar=4, bars=15, loop=False, seed=33, tail=5.0)
    chords = p.chords(CHORDS)
    celesta = p.track("celesta", 8, volume=84, pan=48, reverb=85)
    celesta.arp(chords[:14], pattern=(0, 2, 4, 5, 4, 2, 1, 2), step=0.5, low=59, high=83, vel=46)
    pad = p.track("warm pad", 89, volume=66, pan=72, reverb=85)
    pad.pad(chords, low=47, high=62, vel=44, voices=3)
    clarinet = p.track("clarinet", 71, volume=90, pan=60, reverb=70)
    clarinet.melody(TUNE, start=0, vel=70, transpose=-12)
    harp = p.track("harp", 46, volume=80, pan=84, reverb=80)
    harp.pad(chords[8:], low=40, high=64, vel=52, voices=4)
    return p
