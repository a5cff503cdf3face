"""Storybook chapter piece: once upon a time. C major, piano with strings."""

from score import Piece

SERVES = "a `bgMusics` page entry of the storybook (played once; suggested page 4)"
KIND = "music"

CHORDS = "C Am F G C/E F Dm7 G F G Em Am F G C C C"

TUNE = ("| e5:1.5 d5:.5 c5:1 g4:1 | a4:1.5 b4:.5 c5:2 | a4:1 c5:1 f5:1 e5:1 | d5:3 r:1 |"
        " e5:1 g5:1 c6:1 g5:1 | a5:1.5 g5:.5 f5:1 c5:1 | d5:1 f5:1 a5:1 g5:1 | g5:3 r:1 |"
        " a5:1.5 g5:.5 f5:1 c5:1 | b4:1.5 c5:.5 d5:2 | e5:1 g5:1 b5:1 g5:1 | a5:2 e5:2 |"
        " f5:1 a5:1 c6:1 a5:1 | g5:1 f5:1 e5:1 d5:1 | e5:4 | c5:4 | [c5,e5,g5,c6]:4 |")


def build():
    p = Piece("chapter_one", bpm=76, beats_per_bar=4, bars=17, loop=False, seed=31, tail=5.0)
    chords = p.chords(CHORDS)
    left = p.track("piano left", 0, volume=86, pan=54, reverb=70)
    left.arp(chords[:16], pattern=(0, 2, 4, 2), step=1.0, low=43, high=64, vel=50)
    left.pad(chords[16:], low=36, high=55, vel=50, voices=3)
    right = p.track("piano right", 0, volume=96, pan=60, reverb=70)
    right.melody(TUNE, start=0, vel=68)
    strings = p.track("strings", 49, volume=66, pan=76, reverb=80)
    strings.pad(chords[4:], low=52, high=67, vel=40, voices=3)
    return p
