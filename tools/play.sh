#!/bin/sh
# Plays the game as players get it: a Release build compiled ahead of time (ReadyToRun), so it starts
# fast and runs at full speed from the first frame. Arguments go to pellora (see README.md).
# Self-contained and composite: the runtime's libraries are compiled together with the game's, so the
# generic collections over the game's own value types and the calls across assemblies are compiled
# ahead of time too instead of by the JIT in the first frames (a publish takes longer, about 40 s).
# Publishes into out/ again only when a source file (or this script) changed since the last publish.
set -e
root=$(cd "$(dirname "$0")/.." && pwd)
case "$(uname -m)" in aarch64|arm64) arch=arm64 ;; *) arch=x64 ;; esac
case "$(uname -s)" in Darwin) os=osx ;; *) os=linux ;; esac
out="$root/out/play-$os-$arch"
if [ ! -x "$out/pellora" ] || [ -n "$(find "$root/src" "$root/third_party" "$root/Directory.Build.props" "$0" -newer "$out/pellora" -type f \( -name '*.cs' -o -name '*.csproj' -o -name '*.props' -o -name play.sh \) -not -path '*/obj/*' -not -path '*/bin/*' | head -n 1)" ]; then
    dotnet publish "$root/src/Pellora" -c Release -r "$os-$arch" --self-contained true -p:PublishReadyToRun=true -p:PublishReadyToRunComposite=true -o "$out" -v q -nologo >&2
    touch "$out/pellora"
fi
exec "$out/pellora" "$@"
