using System.Text;
using System.Text.Json;

namespace Pellora.Game.Shell;

/// <summary>
/// The extras file: one JSON object, <c>{"bestTimes": [41.5, 0, ...]}</c>, seconds per level from level
/// 1, 0 for none. Read strictly: anything else (an unknown or repeated key, a wrong type, a negative,
/// a time for a level past the last) makes the whole file unusable, so it is kept aside and play goes
/// on with a fresh record.
/// </summary>
public sealed class ExtrasFileFormat : IRecordFormat<PlayerExtras>
{
    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true };

    public PlayerExtras Copy(PlayerExtras record) => record.Copy();

    public string Write(PlayerExtras record)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteStartArray("bestTimes");
            for (int i = 0; i < record.bestTimes.Count; i++)
            {
                float seconds = record.bestTimes[i];
                writer.WriteNumberValue(float.IsFinite(seconds) && seconds > 0f ? seconds : 0f);
            }
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    public PlayerExtras Read(string text, PlayerExtras fresh, List<string> dropped)
    {
        using var document = JsonDocument.Parse(text);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException("The extras file is not a JSON object.");
        var record = fresh.Copy();
        bool seen = false;
        foreach (var property in root.EnumerateObject())
        {
            if (property.Name != "bestTimes") throw new JsonException($"Unknown key \"{Engine.Content.JsonValueText.Quote(property.Name)}\".");
            if (seen) throw new JsonException("\"bestTimes\" is given twice.");
            seen = true;
            record.bestTimes = ReadTimes(property.Value);
        }
        return record;
    }

    private static List<float> ReadTimes(JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Array) throw new JsonException("\"bestTimes\" is not a list.");
        if (value.GetArrayLength() > LevelsSaves.LevelCount) throw new JsonException($"\"bestTimes\" has more than {LevelsSaves.LevelCount} levels.");
        var times = new List<float>();
        int index = 0;
        foreach (var item in value.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetDouble(out double seconds) || !(seconds >= 0 && seconds <= float.MaxValue))
                throw new JsonException($"bestTimes[{index}] is not a time in seconds.");
            times.Add((float)seconds);
            index++;
        }
        return times;
    }
}
