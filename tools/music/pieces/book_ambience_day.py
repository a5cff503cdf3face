"""Book ambience for the first part of the story: warm air, a slow pad, a kalimba and far-off birds."""


from score import Piece
import ambience

SERVES = "`SoundPlayer_CS.bookPageBg01`: book ambience for pages 1 to 39"
KIND = "ambience"

CHORDS = "Fmaj7:8 C/E:8 Dm7:8 Bbmaj7:8 Fmaj7:8 Am7:8 Bbmaj7:8 Csus4:8"
NOTES = ("| r:4 | c6:1 a5:1 f5:2 | r:4 | r:2 g5:1 e5:1 | r:4 | a5:2 f5:2 | r:4 | r:2 bb5:1 d6:1 |"
         " r:4 | c6:1 a5:1 e5:2 | r:4 | r:2 c6:1 a5:1 | r:4 | d6:1 bb5:1 f5:2 | r:4 | r:2 g5:1 c6:1 |")


def build():
    p = Piece("book_ambience_day", bpm=60, beats_per_bar=4, bars=16, loop=True, seed=51)
    chords = p.chords(CHORDS)
    pad = p.track("pad", 89, volume=80, pan=64, reverb=100, chorus=40)
    pad.pad(chords, low=50, high=67, vel=44, voices=4)
    kalimba = p.track("kalimba", 108, volume=84, pan=80, reverb=100)
    kalimba.melody(NOTES, vel=46)
    return p


def texture(frames, rng, rms):
    layer = ambience.air(frames, rng, rms * 0.35, cutoff=1800.0)
    for _ in range(14):
        start = int(rng.integers(0, frames))
        pan = rng.uniform(0.15, 0.85)
        gain = rms * rng.uniform(0.25, 0.5)
        for k in range(int(rng.integers(2, 5))):
            ambience.place(layer, ambience.chirp(rng) * gain, start + int(k * 0.14 * ambience.RATE), pan)
    return layer
