"""Storybook theme: the cover and opening pages. A lilting waltz in D major."""

from score import Piece

SERVES = "`SoundPlayer_CS.bgMusics[0].pageClip`: storybook cover and opening pages (pages below 4), looped"
KIND = "music"

CHORDS = (
    "D A/C# Bm G D/F# G Em7 A7 "
    "D A/C# Bm G Em A D D "
    "G A F#m Bm G A Bm A7 "
    "D A/C# Bm G Em A7 D A7"
)

A1 = ("| f#5:1.5 e5:.5 d5:1 | c#5:1 e5:1 a4:1 | b4:1.5 c#5:.5 d5:1 | g5:2 f#5:.5 e5:.5 |"
      " f#5:1.5 e5:.5 d5:1 | b4:1 d5:1 g5:1 | f#5:1 e5:1 d5:1 | e5:3 |")
A2 = ("| f#5:1.5 e5:.5 d5:1 | c#5:1 e5:1 a5:1 | b5:1.5 f#5:.5 d5:1 | d5:1 b4:1 g5:1 |"
      " g5:1.5 f#5:.5 e5:1 | e5:1 c#5:1 a4:1 | d5:3 | r:1 a4:1 c#5:1 |")
B = ("| d5:2 b4:1 | c#5:2 a4:1 | a4:1 c#5:1 f#5:1 | f#5:2 e5:.5 d5:.5 |"
     " d5:1.5 e5:.5 d5:1 | c#5:1.5 d5:.5 e5:1 | f#5:1 d5:1 b4:1 | c#5:2 e5:1 |")
A3 = ("| f#5:1.5 e5:.5 d5:1 | c#5:1 e5:1 a5:1 | b5:1.5 a5:.5 f#5:1 | g5:2 b4:1 |"
      " e5:1.5 f#5:.5 g5:1 | a5:1 g5:1 e5:1 | d5:3 | r:3 |")
# A little celesta answer in the gaps of the last phrase.
BELLS = "| r:3 | r:3 | r:3 | r:3 | r:3 | r:3 | r:1 a5:1 f#5:1 | e5:1 c#6:1 a5:1 |"


def build():
    p = Piece("storybook_theme", bpm=84, beats_per_bar=3, bars=32, loop=True, seed=11)
    chords = p.chords(CHORDS)
    harp = p.track("harp", 46, volume=96, pan=52, reverb=70)
    harp.waltz(chords, bass_low=38, low=57, high=71, vel=58)
    strings = p.track("strings", 49, volume=70, pan=76, reverb=80)
    strings.pad(chords[8:], low=54, high=69, vel=42, voices=3)
    box = p.track("music box", 10, volume=84, pan=60, reverb=80)
    box.melody(A1, start=0, vel=70)
    flute = p.track("flute", 73, volume=88, pan=68, reverb=70)
    flute.melody(A2, start=24, vel=74)
    clarinet = p.track("clarinet", 71, volume=84, pan=58, reverb=70)
    clarinet.melody(B, start=48, vel=72, transpose=-12)
    flute.melody(A3, start=72, vel=78)
    celesta = p.track("celesta", 8, volume=76, pan=84, reverb=80)
    celesta.melody(BELLS, start=72, vel=60)
    return p
