/*
 * Turns a PlayerExtras record into indented JSON text and back, keeping no state between calls.
 * Write and Read each spell out the four key names, so a key added only to Write would make Read
 * refuse the text Write produced. Read sends each property to the helper for its type, and a
 * helper throws JsonException on a bad value, so a partly filled record is never returned.
 */
using System.Text;
using System.Text.Json;

namespace Pellora.Game.Shell;

/// <summary>
/// The extras file: one JSON object, <c>{"bestTimes": [41.5, 0, ...], "gameSpeed": 100,
/// "gentleHazards": false, "longerJumpWindow": false}</c>: seconds per level from level 1 (0 for none)
/// and the assist options. A missing key keeps its default. Read strictly: anything else (an unknown or repeated key, a wrong type, a negative,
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
                // Utf8JsonWriter throws on NaN and infinity, so these become 0 like negatives do,
                // and the level reads back as having no time.
                writer.WriteNumberValue(float.IsFinite(seconds) && seconds > 0f ? seconds : 0f);
            }
            writer.WriteEndArray();
            writer.WriteNumber("gameSpeed", record.gameSpeed);
            writer.WriteBoolean("gentleHazards", record.gentleHazards);
            writer.WriteBoolean("longerJumpWindow", record.longerJumpWindow);
            writer.WriteEndObject();
        }
        // The buffer is complete only here, because disposing the writer above flushes its last
        // bytes into it.
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// Leaves dropped untouched: a key is either taken or ends the read with an exception.
    /// </summary>
    public PlayerExtras Read(string text, PlayerExtras fresh, List<string> dropped)
    {
        using var document = JsonDocument.Parse(text);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException("The extras file is not a JSON object.");
        var record = fresh.Copy();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in root.EnumerateObject())
        {
            string name = property.Name;
            // JsonDocument enumerates repeated keys one by one, so the set has to catch them.
            // Matching is by exact case: "GameSpeed" falls through to the unknown key error.
            if (!seen.Add(name)) throw new JsonException($"\"{Engine.Content.JsonValueText.Quote(name)}\" is given twice.");
            var value = property.Value;
            switch (name)
            {
                case "bestTimes": record.bestTimes = ReadTimes(value); break;
                case "gameSpeed": record.gameSpeed = ReadSpeed(value); break;
                case "gentleHazards": record.gentleHazards = ReadBool(value, name); break;
                case "longerJumpWindow": record.longerJumpWindow = ReadBool(value, name); break;
                default: throw new JsonException($"Unknown key \"{Engine.Content.JsonValueText.Quote(name)}\".");
            }
        }
        return record;
    }

    private static int ReadSpeed(JsonElement value)
    {
        // The kind is tested first because TryGetInt32 throws a different exception type on a
        // non-number. 80 passes, while 90 and 80.5 are refused.
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int speed) && PlayerExtras.GameSpeeds.IndexOf(speed) >= 0) return speed;
        throw new JsonException("\"gameSpeed\" is not one of 100, 80 and 60.");
    }

    private static bool ReadBool(JsonElement value, string name) => value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new JsonException($"\"{name}\" is not true or false."),
    };

    private static List<float> ReadTimes(JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Array) throw new JsonException("\"bestTimes\" is not a list.");
        // A shorter list is accepted: with three entries, BestTime gives 0 from level 4 on.
        if (value.GetArrayLength() > LevelsSaves.LevelCount) throw new JsonException($"\"bestTimes\" has more than {LevelsSaves.LevelCount} levels.");
        var times = new List<float>();
        int index = 0;
        foreach (var item in value.EnumerateArray())
        {
            // The upper bound keeps the cast below finite: 1e39 fits a double but not a float, so
            // it is refused. Writing the range test negated refuses NaN too.
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetDouble(out double seconds) || !(seconds >= 0 && seconds <= float.MaxValue))
                throw new JsonException($"bestTimes[{index}] is not a time in seconds.");
            times.Add((float)seconds);
            index++;
        }
        return times;
    }
}
