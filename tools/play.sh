#!/bin/sh
# Plays the game as players get it: a Release build compiled ahead of time (ReadyToRun), so it starts
# fast and runs at full speed from the first frame. Arguments go to pellora (see README.md).
# Publishes into out/ again only when a source file changed since the last publish.
set -e
root=$(cd "$(dirname "$0")/.." && pwd)
case "$(uname -m)" in aarch64|arm64) arch=arm64 ;; *) arch=x64 ;; esac
case "$(uname -s)" in Darwin) os=osx ;; *) os=linux ;; esac
out="$root/out/play-$os-$arch"
if [ ! -x "$out/pellora" ] || [ -n "$(find "$root/src" "$root/third_party" "$root/Directory.Build.props" -newer "$out/pellora" -type f \( -name '*.cs' -o -name '*.csproj' -o -name '*.props' \) -not -path '*/obj/*' -not -path '*/bin/*' | head -n 1)" ]; then
    dotnet publish "$root/src/Pellora" -c Release -r "$os-$arch" --self-contained false -p:PublishReadyToRun=true -o "$out" -v q -nologo >&2
    touch "$out/pellora"
fi
exec "$out/pellora" "$@"
