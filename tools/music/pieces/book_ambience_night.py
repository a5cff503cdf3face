"""Book ambience for the later pages: a darker, quieter night with soft crickets."""

from score import Piece
import ambience

SERVES = "`SoundPlayer_CS.bookPageBG02`: book ambience for pages 40 and later"
KIND = "ambience"

CHORDS = "Am7:8 Fmaj7:8 Cmaj7:8 Em7:8 Am7:8 Dm7:8 Fmaj7:8 Esus4:8"
NOTES = ("| r:4 | e5:2 c5:2 | r:4 | r:2 a4:1 e5:1 | r:4 | g5:2 b4:2 | r:4 | r:2 d5:1 b4:1 |"
         " r:4 | c5:2 a4:2 | r:4 | r:2 f5:1 a4:1 | r:4 | e5:2 c5:2 | r:4 | r:2 b4:1 a4:1 |")


def build():
    p = Piece("book_ambience_night", bpm=60, beats_per_bar=4, bars=16, loop=True, seed=52)
    chords = p.chords(CHORDS)
    pad = p.track("pad", 91, volume=80, pan=64, reverb=100, chorus=30)
    pad.pad(chords, low=45, high=62, vel=44, voices=4)
    vibes = p.track("vibraphone", 11, volume=76, pan=44, reverb=100)
    vibes.melody(NOTES, vel=40)
    return p


def texture(frames, rng, rms):
    layer = ambience.air(frames, rng, rms * 0.3, cutoff=900.0, swells=2)
    step = int(1.1 * ambience.RATE)
    for voice, (pitch, pan) in enumerate(((4300.0, 0.25), (4650.0, 0.78))):
        start = int(rng.integers(0, step))
        while start < frames:
            gain = rms * rng.uniform(0.08, 0.16)
            ambience.place(layer, ambience.cricket(rng, pitch) * gain, start, pan)
            start += step + int(rng.integers(-8000, 12000)) + voice * 3000
    return layer
