using System.Text;
using System.Text.Json;

namespace Pellora.Game.Shell;

/// <summary>
/// Writes and reads the save file: one JSON object, keys in a fixed order, floats in their shortest form
/// that reads back to the same single-precision value. Reading is forgiving per key (unknown keys ignored,
/// missing keys keep their fresh values) and reports every value it had to drop, so the caller can keep the
/// original file before overwriting it.
/// </summary>
public static class SaveFileFormat
{
    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true };

    public static string Write(LevelsSaves record)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteStartArray("levelStats");
            foreach (var level in record.levelStats)
            {
                writer.WriteStartObject();
                writer.WriteBoolean("isFinished", level.isFinished);
                writer.WriteBoolean("lettersCollected", level.lettersCollected);
                writer.WriteBoolean("storyRead", level.storyRead);
                WriteFloat(writer, "lettersCollectPercent", level.lettersCollectPercent);
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
            writer.WriteNumber("gameLanguage", record.gameLanguage);
            writer.WriteBoolean("languageAsked", record.languageAsked);
            writer.WriteBoolean("bookOpen", record.bookOpen);
            writer.WriteNumber("lastLevelPlayed", record.lastLevelPlayed);
            writer.WriteBoolean("askForJoystick", record.askForJoystick);
            writer.WriteBoolean("useJoystick", record.useJoystick);
            WriteFloat(writer, "musicVolume", record.musicVolume);
            WriteFloat(writer, "fxVolume", record.fxVolume);
            writer.WriteNumber("deathsNum", record.deathsNum);
            writer.WriteNumber("clonesSaved", record.clonesSaved);
            WriteFloat(writer, "playTime", record.playTime);
            writer.WriteNumber("combinesNum", record.combinesNum);
            writer.WriteNumber("splitsNum", record.splitsNum);
            writer.WriteNumber("lettersCollect", record.lettersCollect);
            writer.WriteBoolean("joystickVibration", record.joystickVibration);
            writer.WriteStartArray("achievements");
            foreach (var achievement in record.achievements)
            {
                writer.WriteStartObject();
                writer.WriteBoolean("achievementDone", achievement.achievementDone);
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// Reads a save file's text onto a copy of <paramref name="fresh"/>. Throws <see cref="JsonException"/>
    /// when the text is not a JSON object at all; values of the wrong type are listed in <paramref name="dropped"/>.
    /// </summary>
    public static LevelsSaves Read(string text, LevelsSaves fresh, List<string> dropped)
    {
        using var document = JsonDocument.Parse(text);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException("The save file is not a JSON object.");
        var record = fresh.Copy();
        foreach (var property in root.EnumerateObject())
        {
            var value = property.Value;
            switch (property.Name)
            {
                case "levelStats": ReadLevels(value, record, dropped); break;
                case "gameLanguage": ReadInt(value, ref record.gameLanguage, property.Name, dropped); break;
                case "languageAsked": ReadBool(value, ref record.languageAsked, property.Name, dropped); break;
                case "bookOpen": ReadBool(value, ref record.bookOpen, property.Name, dropped); break;
                case "lastLevelPlayed": ReadInt(value, ref record.lastLevelPlayed, property.Name, dropped); break;
                case "askForJoystick": ReadBool(value, ref record.askForJoystick, property.Name, dropped); break;
                case "useJoystick": ReadBool(value, ref record.useJoystick, property.Name, dropped); break;
                case "musicVolume": ReadFloat(value, ref record.musicVolume, property.Name, dropped); break;
                case "fxVolume": ReadFloat(value, ref record.fxVolume, property.Name, dropped); break;
                case "deathsNum": ReadInt(value, ref record.deathsNum, property.Name, dropped); break;
                case "clonesSaved": ReadInt(value, ref record.clonesSaved, property.Name, dropped); break;
                case "playTime": ReadFloat(value, ref record.playTime, property.Name, dropped); break;
                case "combinesNum": ReadInt(value, ref record.combinesNum, property.Name, dropped); break;
                case "splitsNum": ReadInt(value, ref record.splitsNum, property.Name, dropped); break;
                case "lettersCollect": ReadInt(value, ref record.lettersCollect, property.Name, dropped); break;
                case "joystickVibration": ReadBool(value, ref record.joystickVibration, property.Name, dropped); break;
                case "achievements": ReadAchievements(value, record, dropped); break;
            }
        }
        return record;
    }

    private static void ReadLevels(JsonElement value, LevelsSaves record, List<string> dropped)
    {
        if (value.ValueKind != JsonValueKind.Array)
        {
            dropped.Add("levelStats");
            return;
        }
        var levels = new List<LevelStats>();
        int index = 0;
        foreach (var item in value.EnumerateArray())
        {
            var level = new LevelStats();
            string where = $"levelStats[{index++}]";
            if (item.ValueKind != JsonValueKind.Object) dropped.Add(where);
            else
            {
                foreach (var property in item.EnumerateObject())
                {
                    string name = where + "." + property.Name;
                    switch (property.Name)
                    {
                        case "isFinished": ReadBool(property.Value, ref level.isFinished, name, dropped); break;
                        case "lettersCollected": ReadBool(property.Value, ref level.lettersCollected, name, dropped); break;
                        case "storyRead": ReadBool(property.Value, ref level.storyRead, name, dropped); break;
                        case "lettersCollectPercent": ReadFloat(property.Value, ref level.lettersCollectPercent, name, dropped); break;
                    }
                }
            }
            levels.Add(level);
        }
        // A shorter file (an older build, a cut-off edit) is padded so every level has its entry.
        while (levels.Count < LevelsSaves.LevelCount) levels.Add(new LevelStats());
        record.levelStats = levels;
    }

    private static void ReadAchievements(JsonElement value, LevelsSaves record, List<string> dropped)
    {
        if (value.ValueKind != JsonValueKind.Array)
        {
            dropped.Add("achievements");
            return;
        }
        var achievements = new List<AchievementsStats>();
        int index = 0;
        foreach (var item in value.EnumerateArray())
        {
            var achievement = new AchievementsStats();
            string where = $"achievements[{index++}]";
            if (item.ValueKind == JsonValueKind.Object && item.TryGetProperty("achievementDone", out var done))
                ReadBool(done, ref achievement.achievementDone, where + ".achievementDone", dropped);
            else if (item.ValueKind != JsonValueKind.Object) dropped.Add(where);
            achievements.Add(achievement);
        }
        record.achievements = achievements;
    }

    private static void ReadBool(JsonElement value, ref bool target, string name, List<string> dropped)
    {
        if (value.ValueKind == JsonValueKind.True) target = true;
        else if (value.ValueKind == JsonValueKind.False) target = false;
        else dropped.Add(name);
    }

    private static void ReadInt(JsonElement value, ref int target, string name, List<string> dropped)
    {
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int number)) target = number;
        else dropped.Add(name);
    }

    private static void ReadFloat(JsonElement value, ref float target, string name, List<string> dropped)
    {
        if (value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float number) && float.IsFinite(number)) target = number;
        else dropped.Add(name);
    }

    // JSON has no NaN or infinity; a broken counter is stored as 0 rather than making the file unwritable.
    private static void WriteFloat(Utf8JsonWriter writer, string name, float value) => writer.WriteNumber(name, float.IsFinite(value) ? value : 0f);
}
