using System.Text.Json;
using Pellora.Engine.Input;

namespace Pellora.Game.Shell;

/// <summary>
/// The player's controls file, in the input overrides format the engine reads at start. Read strictly
/// against the default configuration: a file the engine would refuse (bad JSON, an unknown field, action,
/// key or button) cannot be used at all, so it is kept aside and play goes on with the defaults.
/// </summary>
public sealed class ControlsFileFormat : IRecordFormat<InputOverrides>
{
    private readonly InputConfig defaults;

    public ControlsFileFormat(InputConfig defaults)
    {
        this.defaults = defaults;
    }

    public InputOverrides Copy(InputOverrides record) => record.Copy();

    public string Write(InputOverrides record) => record.Write();

    public InputOverrides Read(string text, InputOverrides fresh, List<string> dropped)
    {
        try
        {
            var overrides = InputOverrides.Parse(text, InputOverrides.FileName);
            overrides.ApplyTo(defaults);
            return overrides;
        }
        catch (InputFormatException error)
        {
            throw new JsonException(error.Message, error);
        }
    }
}
