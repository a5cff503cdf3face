#!/usr/bin/python3
"""Write content/audio/README.md: every audio file, its length and size, and the field it serves.

    tools/audio_readme.py
Run it after regenerating any audio. It reads the SERVES text of each music score and
the registry of tools/sfx/make_sfx.py, and counts the voice-over files per language.
"""

import importlib.util
import os
import subprocess
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
ROOT = os.path.dirname(HERE)
AUDIO = os.path.join(ROOT, "content", "audio")
sys.path.insert(0, os.path.join(HERE, "music"))
sys.path.insert(0, os.path.join(HERE, "sfx"))

import make_sfx  # noqa: E402

LANG_NAMES = {"en": "English", "es": "Spanish", "fr": "French", "de": "German", "ru": "Russian",
              "zh": "Chinese", "ja": "Japanese"}
VOICE_ENGINES = {
    "en": "festival, HTS voice cmu_us_slt_arctic_hts",
    "es": "espeak-ng `es`",
    "fr": "espeak-ng `fr-fr`",
    "de": "espeak-ng `de`",
    "ru": "festival, voice msu_ru_nsh_clunits",
    "zh": "espeak-ng `cmn-latn-pinyin` (pinyin from espeak-ng's Mandarin dictionary)",
    "ja": "espeak-ng `ja` (kana reading from mecab)",
}


def seconds(path):
    return float(subprocess.run(["soxi", "-D", path], capture_output=True, text=True, check=True).stdout)


def kb(path):
    return os.path.getsize(path) / 1024


def music_rows():
    folder = os.path.join(HERE, "music", "pieces")
    rows = []
    for file in sorted(os.listdir(folder)):
        if not file.endswith(".py") or file.startswith("_"):
            continue
        name = file[:-3]
        module_spec = importlib.util.spec_from_file_location("p_" + name, os.path.join(folder, file))
        mod = importlib.util.module_from_spec(module_spec)
        module_spec.loader.exec_module(mod)
        path = os.path.join(AUDIO, "music", name + ".ogg")
        piece = mod.build()
        rows.append((name + ".ogg", seconds(path), kb(path), "loops" if piece.loop else "once", mod.SERVES))
    return rows


def main():
    out = ["# Audio", "",
           "Every clip here is made by a script under `tools/` (see `tools/README.md`); regenerate, "
           "then run `tools/audio_readme.py` to rewrite this list.", "",
           "All files are Ogg Vorbis. Music is stereo 44.1 kHz; effects and voice are mono. "
           "Loudness per kind (checked by `tests/Pellora.Content.Tests/AudioFilesTests.cs`): music and "
           "jingle about -20 dBFS RMS, ambiences -30 dBFS RMS, voice -20 dBFS RMS, one-shot effects "
           "-18 dBFS and effect loops -20 dBFS measured over their loudest 100 ms; every peak stays "
           "under 0.9. Clips marked *loops* repeat without a seam; the others start and end in silence.",
           "", "## Music (`music/`)", "",
           "The soundfont's licence is in `music/LICENSE-soundfont.txt`.", "",
           "| file | length | size | plays | serves |", "|---|---|---|---|---|"]
    total = 0.0
    for name, sec, size, mode, serves in music_rows():
        out.append(f"| `{name}` | {sec:.1f} s | {size:.0f} KB | {mode} | {serves} |")
        total += size
    out += ["", "## Sound effects (`sfx/`)", "",
            "Names ending in `_loop` are for looping sources. Character sounds are voiced for the "
            "pitch 1.2 a single character plays them at.", "",
            "| file | length | size | serves |", "|---|---|---|---|"]
    for name, (_, serves) in make_sfx.SOUNDS.items():
        path = os.path.join(AUDIO, "sfx", name + ".ogg")
        out.append(f"| `{name}.ogg` | {seconds(path):.2f} s | {kb(path):.0f} KB | {serves} |")
        total += kb(path)
    out += ["", "## Voice-over (`voice/<lang>/`)", "",
            "`voice/<lang>/pos_NN.ogg` is the reading of story entry NN (`BookStory_CS.pageStory[NN]`, "
            "`LanguageStory.pageVoiceOver`) in that language, spoken from the entry's text by "
            "`tools/voice/make_voice.py`. `voice/manifest.json` records a hash of each spoken text.", "",
            "| folder | language | files | total length | engine |", "|---|---|---|---|---|"]
    voice = os.path.join(AUDIO, "voice")
    for lang in LANG_NAMES:
        folder = os.path.join(voice, lang)
        files = sorted(f for f in os.listdir(folder) if f.endswith(".ogg")) if os.path.isdir(folder) else []
        length = sum(seconds(os.path.join(folder, f)) for f in files)
        total += sum(kb(os.path.join(folder, f)) for f in files)
        out.append(f"| `voice/{lang}/` | {LANG_NAMES[lang]} | {len(files)} | {length:.0f} s | {VOICE_ENGINES[lang]} |")
    out += ["", f"Total size of the clips: {total / 1024:.1f} MB.", ""]
    with open(os.path.join(AUDIO, "README.md"), "w", encoding="utf-8") as f:
        f.write("\n".join(out))


if __name__ == "__main__":
    main()
