"""Storybook chapter piece: setting out on the road. G major waltz, harp and oboe."""

from score import Piece

SERVES = "a `bgMusics` page entry of the storybook (played once; suggested page 16)"
KIND = "music"

CHORDS = "G C D G Em C A7 D G C D Em C D G G Em Bm C G Am D G G G"

TUNE = ("| d5:2 b4:1 | e5:2 c5:1 | a4:1 b4:1 c5:1 | b4:3 |"
        " g5:2 e5:1 | e5:1.5 d5:.5 c5:1 | c#5:1 e5:1 g5:1 | f#5:3 |"
        " d5:2 b4:1 | e5:2 g5:1 | f#5:1 e5:1 d5:1 | b5:2 g5:1 |"
        " e5:1 g5:1 c6:1 | a5:1.5 g5:.5 f#5:1 | g5:3 | r:3 |"
        " b5:2 g5:1 | f#5:2 d5:1 | e5:1 g5:1 c6:1 | b5:3 |"
        " a5:1.5 g5:.5 e5:1 | f#5:1 a5:1 c6:1 | b5:3 | g5:3 | [g4,b4,d5,g5]:3 |")

# The flute joins the last phrase an octave up.
LAST = "| b4:2 g4:1 | f#4:2 d4:1 | e4:1 g4:1 c5:1 | b4:3 | a4:1.5 g4:.5 e4:1 | f#4:1 a4:1 c5:1 | b4:3 | g4:3 |"


def build():
    p = Piece("chapter_two", bpm=100, beats_per_bar=3, bars=25, loop=False, seed=32, tail=5.0)
    chords = p.chords(CHORDS)
    harp = p.track("harp", 46, volume=96, pan=50, reverb=70)
    harp.waltz(chords[:24], bass_low=38, low=55, high=71, vel=56)
    harp.pad(chords[24:], low=43, high=67, vel=56, voices=4)
    oboe = p.track("oboe", 68, volume=88, pan=66, reverb=65)
    oboe.melody(TUNE, start=0, vel=72)
    strings = p.track("strings", 48, volume=60, pan=80, reverb=80)
    strings.pad(chords[8:], low=50, high=66, vel=38, voices=3)
    flute = p.track("flute", 73, volume=66, pan=76, reverb=70)
    flute.melody(LAST, start=48, vel=60, transpose=12)
    return p
