"""Storybook chapter piece: coming home. D major, strings, flute and horn."""

from score import Piece

SERVES = "a `bgMusics` page entry of the storybook (played once; suggested page 40)"
KIND = "music"

CHORDS = "D Bm G A D/F# G Em7 A7 G A F#m Bm G A7 D D D"

TUNE = ("| f#5:1.5 e5:.5 d5:1 a4:1 | b4:1.5 c#5:.5 d5:2 | b4:1 d5:1 g5:1 f#5:1 | e5:3 r:1 |"
        " f#5:1 a5:1 d6:1 a5:1 | b5:1.5 a5:.5 g5:1 d5:1 | e5:1 g5:1 b5:1 a5:1 | a5:3 r:1 |")
TUNE2 = ("| b5:1.5 a5:.5 g5:1 d5:1 | c#5:1.5 d5:.5 e5:2 | f#5:1 a5:1 c#6:1 a5:1 | b5:2 f#5:2 |"
         " g5:1 b5:1 d6:1 b5:1 | a5:1 g5:1 e5:1 c#5:1 | d5:4 | d5:4 | [d5,f#5,a5]:4 |")
DESCANT = "| d6:4 | e6:4 | c#6:4 | d6:4 | b5:4 | c#6:4 | a5:4 | a5:4 | a5:4 |"


def build():
    p = Piece("chapter_four", bpm=84, beats_per_bar=4, bars=17, loop=False, seed=34, tail=5.0)
    chords = p.chords(CHORDS)
    strings = p.track("strings", 48, volume=84, pan=58, reverb=75)
    strings.pad(chords, low=50, high=69, vel=50, voices=4)
    harp = p.track("harp", 46, volume=80, pan=40, reverb=70)
    harp.arp(chords[:16], pattern=(0, 2, 4, 6, 4, 2, 1, 3), step=0.5, low=50, high=81, vel=46)
    bass = p.track("bass", 43, volume=72, pan=64, reverb=60)
    bass.bass(chords, rhythm=((0, 4, "b"),), low=38, vel=56)
    flute = p.track("flute", 73, volume=88, pan=70, reverb=70)
    flute.melody(TUNE, start=0, vel=72)
    horn = p.track("horn", 60, volume=86, pan=52, reverb=70)
    horn.melody(TUNE2, start=32, vel=70, transpose=-12)
    flute.melody(DESCANT, start=32, vel=56)
    return p
