"""What the benchmarks share: the build they measure and a scene holding only a camera (the baseline)."""
import os
import subprocess
import sys

CAMERA_SCENE = """{ "objects": [ { "name": "Main Camera", "tag": "MainCamera", "transform": { "position": [0, 0, -10] },
  "behaviours": [ { "type": "Camera", "fields": { "OrthographicSize": 5 } } ] } ] }"""


def publish(out, plain=False):
    """Builds pellora into `out` as tools/play.sh does (or a plain Release build) and returns the executable."""
    if plain:
        command = ["dotnet", "build", "src/Pellora", "-c", "Release", "-o", out]
    else:
        rid = ("osx" if sys.platform == "darwin" else "linux") + ("-arm64" if os.uname().machine in ("aarch64", "arm64") else "-x64")
        command = ["dotnet", "publish", "src/Pellora", "-c", "Release", "-r", rid, "--self-contained", "true",
                   "-p:PublishReadyToRun=true", "-p:PublishReadyToRunComposite=true", "-o", out]
    subprocess.run(command + ["-v", "q", "-nologo"], check=True, stdout=subprocess.DEVNULL)
    return os.path.join(out, "pellora")


def camera_scene(work):
    """Writes the camera-only scene into `work` and returns its path."""
    path = os.path.join(work, "Camera.scene.json")
    with open(path, "w") as f:
        f.write(CAMERA_SCENE)
    return path
