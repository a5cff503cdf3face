namespace Pellora.Game.Tests.Level;

/// <summary>A test that runs a Python tool of tools/: reported as skipped, with the reason, where python3 is not installed.</summary>
public sealed class PythonFactAttribute : FactAttribute
{
    public PythonFactAttribute()
    {
        if (PythonTool.Python is null) Skip = NoPython;
    }

    public const string NoPython = "python3 is not installed, so the level kit cannot run here";
}
