"""A small text score format for the game's music, written to MIDI with mido.

A piece is a tempo, a metre and a set of tracks. Melodies are written as text:

    "e5:1 d5:.5 c5:.5 | g4:2 r:1 [c4,e4,g4]:1 |"

Each token is a pitch (letter, optional # or b, octave), a rest `r`, or a chord in
brackets, followed by `:beats`. A token without a duration keeps the previous one.
A trailing `>` accents the note. `|` is a bar line: the parser checks that every
bar is full, which catches most typing slips in a score.

Harmony is written as chord symbols, one bar each unless `:beats` is given:

    "C Am F G:2 G7:2"

and the accompaniment helpers (pad, arp, waltz, bass, block) turn it into notes.
"""

import random
import re

import mido

TICKS = 480
NOTE_BASE = {"c": 0, "d": 2, "e": 4, "f": 5, "g": 7, "a": 9, "b": 11}
CHORD_SHAPES = {
    "": (0, 4, 7),
    "m": (0, 3, 7),
    "7": (0, 4, 7, 10),
    "maj7": (0, 4, 7, 11),
    "m7": (0, 3, 7, 10),
    "6": (0, 4, 7, 9),
    "m6": (0, 3, 7, 9),
    "sus2": (0, 2, 7),
    "sus4": (0, 5, 7),
    "add9": (0, 4, 7, 14),
    "madd9": (0, 3, 7, 14),
    "dim": (0, 3, 6),
    "aug": (0, 4, 8),
    "9": (0, 4, 7, 10, 14),
    "maj9": (0, 4, 7, 11, 14),
}


def pitch(name):
    """MIDI number of a note name such as c4 (60), f#3, bb5."""
    m = re.fullmatch(r"([a-gA-G])([#b]?)(-?\d)", name)
    if not m:
        raise ValueError(f"bad note name {name!r}")
    base = NOTE_BASE[m.group(1).lower()]
    acc = {"#": 1, "b": -1, "": 0}[m.group(2)]
    return 12 * (int(m.group(3)) + 1) + base + acc


def _beats(text):
    if "/" in text:
        a, b = text.split("/")
        return float(a) / float(b)
    return float(text)


class Chord:
    def __init__(self, symbol, start, dur):
        m = re.fullmatch(r"([A-G][#b]?)([a-z0-9]*)(?:/([A-G][#b]?))?", symbol)
        if not m or m.group(2) not in CHORD_SHAPES:
            raise ValueError(f"bad chord symbol {symbol!r}")
        self.symbol = symbol
        self.root = pitch(m.group(1).lower() + "0") % 12
        self.intervals = CHORD_SHAPES[m.group(2)]
        self.bass = pitch(m.group(3).lower() + "0") % 12 if m.group(3) else self.root
        self.start = start
        self.dur = dur

    def pitch_classes(self):
        return [(self.root + i) % 12 for i in self.intervals]

    def tones_in(self, low, high):
        """Every chord tone between low and high, ascending."""
        pcs = set(self.pitch_classes())
        return [p for p in range(low, high + 1) if p % 12 in pcs]

    def bass_note(self, low):
        p = low
        while p % 12 != self.bass:
            p += 1
        return p

    def root_note(self, low):
        p = low
        while p % 12 != self.root:
            p += 1
        return p


def parse_chords(text, beats_per_bar, start=0.0):
    chords = []
    t = start
    for tok in text.split():
        if tok == "|":
            continue
        sym, _, dur = tok.partition(":")
        d = _beats(dur) if dur else beats_per_bar
        chords.append(Chord(sym, t, d))
        t += d
    return chords


class Track:
    def __init__(self, piece, name, program, channel, volume, pan, reverb, chorus):
        self.piece = piece
        self.name = name
        self.program = program
        self.channel = channel
        self.volume = volume
        self.pan = pan
        self.reverb = reverb
        self.chorus = chorus
        self.notes = []  # (start beat, length beats, midi pitch, velocity)

    def note(self, start, dur, p, vel):
        self.notes.append((start, dur, p, max(1, min(127, int(vel)))))

    def melody(self, text, start=0.0, vel=80, legato=0.92, transpose=0):
        """Add a melody in the text notation; returns the beat after its last note."""
        bar = self.piece.beats_per_bar
        t = start
        dur = 1.0
        bar_start = start
        for tok in text.split():
            if tok == "|":
                length = t - bar_start
                if length > 1e-6 and abs(length - bar) > 1e-6:
                    raise ValueError(f"{self.piece.name}/{self.name}: bar of {length} beats near beat {t}")
                bar_start = t
                continue
            accent = tok.endswith(">")
            tok = tok.rstrip(">")
            head, _, d = tok.partition(":")
            if d:
                dur = _beats(d)
            v = vel + (14 if accent else 0)
            if head != "r":
                names = head.strip("[]").split(",") if head.startswith("[") else [head]
                for n in names:
                    self.note(t, dur * legato, pitch(n) + transpose, v)
            t += dur
        return t

    def pad(self, chords, low=55, high=72, vel=50, voices=4):
        prev = None
        for c in chords:
            tones = c.tones_in(low, high)
            centre = (low + high) / 2 if prev is None else sum(prev) / len(prev)
            tones.sort(key=lambda p: abs(p - centre))
            voicing = sorted(tones[:voices])
            for p in voicing:
                self.note(c.start, c.dur * 0.98, p, vel)
            prev = voicing

    def arp(self, chords, pattern=(0, 1, 2, 3, 2, 1), step=0.5, low=55, high=79, vel=62, length=None):
        """Broken chords: pattern indexes the chord tones from the bottom of the range."""
        for c in chords:
            tones = c.tones_in(low, high)
            t = c.start
            i = 0
            while t < c.start + c.dur - 1e-6:
                p = tones[pattern[i % len(pattern)] % len(tones)]
                accent = 8 if abs((t - c.start) % self.piece.beats_per_bar) < 1e-6 else 0
                self.note(t, (length or step) * 0.95, p, vel + accent)
                t += step
                i += 1

    def waltz(self, chords, bass_low=40, low=55, high=70, vel=55):
        for c in chords:
            for bar_t in _bar_starts(c, self.piece.beats_per_bar):
                self.note(bar_t, 0.95, c.bass_note(bass_low), vel + 8)
                for beat in (1, 2):
                    for p in c.tones_in(low, high)[:3]:
                        self.note(bar_t + beat, 0.7, p, vel - 6)

    def bass(self, chords, rhythm=((0, 2, "r"), (2, 2, "5")), low=36, vel=70):
        """rhythm: (offset in bar, length, 'r' root, '5' fifth, '8' octave, 'b' slash bass)."""
        for c in chords:
            for bar_t in _bar_starts(c, self.piece.beats_per_bar):
                for off, length, kind in rhythm:
                    if bar_t + off >= c.start + c.dur - 1e-6:
                        continue
                    base = c.bass_note(low) if kind in ("r", "b") else c.root_note(low)
                    p = {"r": base, "b": base, "5": c.root_note(low) + 7, "8": c.root_note(low) + 12}[kind]
                    if p > low + 14:
                        p -= 12
                    self.note(bar_t + off, length * 0.9, p, vel)

    def block(self, chords, rhythm=((0, 1), (1.5, 0.5), (2, 1)), low=55, high=72, vel=55):
        for c in chords:
            tones = c.tones_in(low, high)[:4]
            for bar_t in _bar_starts(c, self.piece.beats_per_bar):
                for off, length in rhythm:
                    if bar_t + off < c.start + c.dur - 1e-6:
                        for p in tones:
                            self.note(bar_t + off, length * 0.9, p, vel)

    def hits(self, drum, beats, bars, start=0.0, vel=40):
        """Percussion: the same beats in each of `bars` bars (channel 9 tracks)."""
        bar = self.piece.beats_per_bar
        for b in range(bars):
            for off in beats:
                self.note(start + b * bar + off, 0.25, drum, vel)


def _bar_starts(chord, bar):
    t = chord.start
    out = []
    while t < chord.start + chord.dur - 1e-6:
        out.append(t)
        t += bar
    return out


class Piece:
    """One piece of music. `bars` fixes its length; a looping piece repeats exactly after it."""

    def __init__(self, name, bpm, beats_per_bar, bars, loop, seed=1, tail=4.0):
        self.name = name
        self.bpm = bpm
        self.beats_per_bar = beats_per_bar
        self.bars = bars
        self.loop = loop
        self.seed = seed
        self.tail = tail  # seconds rendered after the end of a non-looping piece
        self.tracks = []

    @property
    def beats(self):
        return self.bars * self.beats_per_bar

    @property
    def seconds(self):
        return self.beats * 60.0 / self.bpm

    def track(self, name, program, volume=100, pan=64, reverb=50, chorus=0, drums=False):
        if drums:
            channel = 9
        else:
            used = {t.channel for t in self.tracks}
            channel = next(c for c in range(16) if c != 9 and c not in used)
        t = Track(self, name, program, channel, volume, pan, reverb, chorus)
        self.tracks.append(t)
        return t

    def chords(self, text, start_bar=0):
        return parse_chords(text, self.beats_per_bar, start_bar * self.beats_per_bar)

    def to_midi(self, path, repeats=1):
        """Write the piece, `repeats` times in a row, to a type-1 MIDI file."""
        rng = random.Random(self.seed)
        mid = mido.MidiFile(type=1, ticks_per_beat=TICKS)
        meta = mido.MidiTrack()
        meta.append(mido.MetaMessage("set_tempo", tempo=mido.bpm2tempo(self.bpm), time=0))
        meta.append(mido.MetaMessage("time_signature", numerator=self.beats_per_bar, denominator=4, time=0))
        end_tick = int(round(self.beats * repeats * TICKS + self.tail * self.bpm / 60.0 * TICKS))
        meta.append(mido.MetaMessage("end_of_track", time=end_tick))
        mid.tracks.append(meta)
        loop_ticks = self.beats * TICKS
        for tr in self.tracks:
            # Humanise once, then repeat the same performance so the repeats match exactly.
            played = []
            for start, dur, p, vel in tr.notes:
                jitter = rng.randint(-6, 6) if tr.channel != 9 else rng.randint(-3, 3)
                on = max(0, int(round(start * TICKS)) + jitter)
                off = max(on + 1, int(round((start + dur) * TICKS)) + jitter)
                played.append((on, off, p, max(1, min(127, vel + rng.randint(-5, 5)))))
            events = []
            for r in range(repeats):
                shift = r * loop_ticks
                for on, off, p, vel in played:
                    events.append((on + shift, 1, p, vel))
                    events.append((off + shift, 0, p, 0))
            events.sort(key=lambda e: (e[0], e[1]))
            mt = mido.MidiTrack()
            ch = tr.channel
            mt.append(mido.MetaMessage("track_name", name=tr.name, time=0))
            if ch != 9:
                mt.append(mido.Message("program_change", channel=ch, program=tr.program, time=0))
            for cc, val in ((7, tr.volume), (10, tr.pan), (91, tr.reverb), (93, tr.chorus)):
                mt.append(mido.Message("control_change", channel=ch, control=cc, value=val, time=0))
            now = 0
            for tick, kind, p, vel in events:
                msg = "note_on" if kind else "note_off"
                mt.append(mido.Message(msg, channel=ch, note=p, velocity=vel, time=tick - now))
                now = tick
            mid.tracks.append(mt)
        mid.save(path)
