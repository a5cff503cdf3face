using Pellora.Engine.Backends.Raylib;

namespace Pellora.TestSupport.Windowing;

/// <summary>Switches the window's software-renderer drawing paths, for tests that compare them with the plain ones.</summary>
public static class SoftwarePaths
{
    public static bool Taken(RaylibDisplay display) => display.Backend.Software;

    public static void Take(RaylibDisplay display, bool taken) => display.Backend.Software = taken;
}
