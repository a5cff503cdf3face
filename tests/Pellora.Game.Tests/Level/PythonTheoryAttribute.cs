namespace Pellora.Game.Tests.Level;

/// <summary>A table of tests that run a Python tool: skipped, with the reason, where python3 is not installed.</summary>
public sealed class PythonTheoryAttribute : TheoryAttribute
{
    public PythonTheoryAttribute()
    {
        if (PythonTool.Python is null) Skip = PythonFactAttribute.NoPython;
    }
}
