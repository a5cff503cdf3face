#!/usr/bin/python3
"""Render every score in tools/music/pieces/ to content/audio/music/*.ogg.

    tools/music/render_music.py [piece-name ...]

Each piece module has `build()` returning a score.Piece, a `KIND` ("music",
"jingle" or "ambience") and may have `texture(frames, rng, rms)` that returns a
periodic stereo layer (numpy array, frames x 2) mixed over a looping piece;
`rms` is the level of the rendered music, so the layer can sit relative to it.

A looping piece is rendered three times in a row and the middle repeat is kept:
its start already carries the reverb and release tails of the end, so the loop
point is seamless. The first few milliseconds are then crossfaded with the
start of the third repeat, which is the exact continuation of the last sample.
"""

import importlib.util
import os
import subprocess
import sys
import tempfile
import wave

import numpy as np

HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, HERE)

ROOT = os.path.abspath(os.path.join(HERE, "..", ".."))
OUT = os.path.join(ROOT, "content", "audio", "music")
SOUNDFONT = "/usr/share/sounds/sf2/FluidR3_GM.sf2"
RATE = 44100
SEAM = int(0.05 * RATE)  # crossfade length at the loop point
# RMS targets (dBFS) per kind; ambience sits well under the music it plays beside.
RMS_TARGET = {"music": -20.0, "jingle": -18.0, "ambience": -30.0}
PEAK_CEILING = 0.89
QUALITY = "3"


def load_piece(path):
    name = os.path.splitext(os.path.basename(path))[0]
    module_spec = importlib.util.spec_from_file_location("piece_" + name, path)
    mod = importlib.util.module_from_spec(module_spec)
    module_spec.loader.exec_module(mod)
    return name, mod


def fluid_render(midi_path, raw_path):
    subprocess.run(
        [
            "fluidsynth", "-ni", "-q",
            "-F", raw_path, "-T", "raw", "-O", "float", "-r", str(RATE),
            "-g", "0.5",
            "-o", "synth.cpu-cores=1",
            "-o", "synth.reverb.active=1",
            "-o", "synth.reverb.room-size=0.7",
            "-o", "synth.reverb.damp=0.4",
            "-o", "synth.reverb.width=0.9",
            "-o", "synth.reverb.level=0.6",
            "-o", "synth.chorus.active=1",
            SOUNDFONT, midi_path,
        ],
        check=True,
        stdout=subprocess.DEVNULL,
        stderr=subprocess.DEVNULL,
    )
    data = np.fromfile(raw_path, dtype="<f4")
    return data.reshape(-1, 2).astype(np.float64)


def loop_cut(audio, frames):
    """Keep repeat two of three, with its head blended into what follows its tail."""
    mid = audio[frames:2 * frames].copy()
    after = audio[2 * frames:2 * frames + SEAM]
    w = np.linspace(0.0, 1.0, SEAM)[:, None]
    mid[:SEAM] = after * (1.0 - w) + mid[:SEAM] * w
    return mid


def one_shot_cut(audio):
    """Trim a non-looping piece after its last audible sound and fade its very end."""
    level = np.abs(audio).max(axis=1)
    loud = np.nonzero(level > 10 ** (-50 / 20) * max(level.max(), 1e-9))[0]
    end = min(len(audio), loud[-1] + int(0.05 * RATE)) if len(loud) else len(audio)
    out = audio[:end].copy()
    fade = min(int(0.4 * RATE), len(out))
    out[-fade:] *= np.linspace(1.0, 0.0, fade)[:, None] ** 2
    return out


def level(audio, kind):
    rms = np.sqrt(np.mean(audio ** 2))
    gain = 10 ** (RMS_TARGET[kind] / 20) / max(rms, 1e-9)
    out = audio * gain
    peak = np.abs(out).max()
    if peak > PEAK_CEILING:
        out *= PEAK_CEILING / peak
    return out


def write_ogg(audio, path, seed):
    rng = np.random.default_rng(seed)
    dither = (rng.random(audio.shape) - rng.random(audio.shape)) / 32768.0
    pcm = np.clip(np.round((audio + dither) * 32767.0), -32768, 32767).astype("<i2")
    with tempfile.TemporaryDirectory() as tmp:
        wav = os.path.join(tmp, "out.wav")
        with wave.open(wav, "wb") as w:
            w.setnchannels(audio.shape[1])
            w.setsampwidth(2)
            w.setframerate(RATE)
            w.writeframes(pcm.tobytes())
        subprocess.run(["oggenc", "-Q", "-q", QUALITY, "-s", str(seed), "-o", path, wav], check=True)


def render(name, mod):
    piece = mod.build()
    kind = getattr(mod, "KIND", "music")
    with tempfile.TemporaryDirectory() as tmp:
        mid = os.path.join(tmp, name + ".mid")
        raw = os.path.join(tmp, name + ".raw")
        piece.to_midi(mid, repeats=3 if piece.loop else 1)
        audio = fluid_render(mid, raw)
    if piece.loop:
        frames = int(round(piece.seconds * RATE))
        audio = loop_cut(audio, frames)
        if hasattr(mod, "texture"):
            rms = np.sqrt(np.mean(audio ** 2))
            audio = audio + mod.texture(frames, np.random.default_rng(piece.seed), rms)
    else:
        audio = one_shot_cut(audio)
    audio = level(audio, kind)
    path = os.path.join(OUT, name + ".ogg")
    write_ogg(audio, path, piece.seed)
    seam = np.abs(audio[-1] - audio[0]).max()
    print(f"{name}: {len(audio) / RATE:.2f} s, {kind}, loop={piece.loop}, "
          f"peak {np.abs(audio).max():.3f}, rms {20 * np.log10(np.sqrt(np.mean(audio ** 2))):.1f} dBFS, "
          f"first {audio[0].round(4)}, last {audio[-1].round(4)}, seam step {seam:.4f}")


def main():
    os.makedirs(OUT, exist_ok=True)
    folder = os.path.join(HERE, "pieces")
    wanted = set(sys.argv[1:])
    for file in sorted(os.listdir(folder)):
        if not file.endswith(".py") or file.startswith("_"):
            continue
        name, mod = load_piece(os.path.join(folder, file))
        if wanted and name not in wanted:
            continue
        render(name, mod)


if __name__ == "__main__":
    main()
