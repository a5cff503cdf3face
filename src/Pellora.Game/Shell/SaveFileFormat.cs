/*
 * Turns a LevelsSaves record into indented JSON text and back. Write emits the fields in a fixed
 * order. Read parses the text, copies the fresh record and sends each root key through a switch to
 * a typed reader, which either assigns the field by ref or leaves it alone and adds a line to the
 * dropped list. ReadLevels and ReadAchievements do the same inside list entries, whose shape
 * Entries checks first. The key names in Write and in the switches have to match, so a new field
 * needs a line on both sides.
 */
using System.Text;
using System.Text.Json;
using Pellora.Engine.Audio;
using Pellora.Engine.Content;

namespace Pellora.Game.Shell;

/// <summary>
/// Writes and reads the save file: one JSON object, keys in a fixed order, floats in their shortest form
/// that reads back to the same single-precision value. Reading is forgiving per key (unknown keys ignored,
/// missing keys keep their fresh values, bad values replaced by them) and reports every key it had to drop
/// or replace, so the caller can keep the original file before overwriting it.
/// </summary>
public static class SaveFileFormat
{
    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true };

    public static string Write(LevelsSaves record)
    {
        using var buffer = new MemoryStream();
        // The writer needs its own block: disposing it flushes the bytes it still holds into the
        // buffer. Reading the buffer before that could return cut-off or empty JSON.
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteStartArray("levelStats");
            // An entry carries no level number, so its position in the array is all that ties it
            // to a level. Reordering the list would hand one level's progress to another.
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
    /// when the text is not a JSON object at all. Every key the record has no place for, every value of
    /// the wrong type or out of its range, and every key given twice (the first is lost) is listed in
    /// <paramref name="dropped"/> as "key: why".
    /// </summary>
    public static LevelsSaves Read(string text, LevelsSaves fresh, List<string> dropped)
    {
        // Malformed or empty text throws JsonException here already. The check on the root below
        // covers text that is valid JSON but not an object, such as [] or 5.
        using var document = JsonDocument.Parse(text);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException("The save file is not a JSON object.");
        // Starting from the fresh values is what gives a missing or rejected key its default,
        // because the readers below touch a field only when its value passes.
        var record = fresh.Copy();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in root.EnumerateObject())
        {
            var value = property.Value;
            string name = property.Name;
            // A repeated key is reported and then still read, so the last valid value wins. With
            // deathsNum given as 3 and then 5 the result is 5; with 3 and then "x" it stays 3, and
            // a wrong type line follows the given twice line.
            if (!seen.Add(name)) dropped.Add(JsonValueText.Quote(name) + ": given twice");
            switch (name)
            {
                case "levelStats": ReadLevels(value, record, dropped); break;
                case "gameLanguage": ReadInt(value, ref record.gameLanguage, name, dropped, 0, LanguageCount - 1); break;
                case "languageAsked": ReadBool(value, ref record.languageAsked, name, dropped); break;
                case "bookOpen": ReadBool(value, ref record.bookOpen, name, dropped); break;
                // Both limits are inclusive, so the index may run one past the level count: with
                // 10 levels, 0 to 11 pass and 12 keeps the fresh value.
                case "lastLevelPlayed": ReadInt(value, ref record.lastLevelPlayed, name, dropped, 0, LevelsSaves.LevelCount + 1); break;
                case "askForJoystick": ReadBool(value, ref record.askForJoystick, name, dropped); break;
                case "useJoystick": ReadBool(value, ref record.useJoystick, name, dropped); break;
                case "musicVolume": ReadFloat(value, ref record.musicVolume, name, dropped, AudioMixer.SilenceDecibels, AudioMixer.MaxDecibels); break;
                case "fxVolume": ReadFloat(value, ref record.fxVolume, name, dropped, AudioMixer.SilenceDecibels, AudioMixer.MaxDecibels); break;
                case "deathsNum": ReadCount(value, ref record.deathsNum, name, dropped); break;
                case "clonesSaved": ReadCount(value, ref record.clonesSaved, name, dropped); break;
                // The upper limit matters for the narrowing to float: 1e300 is a valid double, but
                // the cast would turn it into infinity.
                case "playTime": ReadFloat(value, ref record.playTime, name, dropped, 0f, float.MaxValue); break;
                case "combinesNum": ReadCount(value, ref record.combinesNum, name, dropped); break;
                case "splitsNum": ReadCount(value, ref record.splitsNum, name, dropped); break;
                case "lettersCollect": ReadCount(value, ref record.lettersCollect, name, dropped); break;
                case "joystickVibration": ReadBool(value, ref record.joystickVibration, name, dropped); break;
                case "achievements": ReadAchievements(value, record, dropped); break;
                default: dropped.Add(JsonValueText.Quote(name) + ": unknown key"); break;
            }
        }
        return record;
    }

    /// <summary>
    /// Read uses this count minus one as the highest language index. That holds while the enum's
    /// values run from 0 without gaps: with three languages, 0 to 2 pass and 3 is out of range.
    /// </summary>
    private static readonly int LanguageCount = Enum.GetValues<Core.Enums.BookLanguages>().Length;

    /// <summary>
    /// Fills a new list and assigns it at the end, so a value that is not an array leaves the
    /// record's list as it was. An entry that is not an object still yields a LevelStats with
    /// default values, which keeps the levels after it at their own index.
    /// </summary>
    private static void ReadLevels(JsonElement value, LevelsSaves record, List<string> dropped)
    {
        if (value.ValueKind != JsonValueKind.Array)
        {
            dropped.Add("levelStats: " + WrongType);
            return;
        }
        var levels = new List<LevelStats>();
        int index = 0;
        foreach (var item in value.EnumerateArray())
        {
            var level = new LevelStats();
            // The index advances here, once per entry and before its keys are read, so messages
            // count from levelStats[0] even when an earlier entry was rejected.
            string where = $"levelStats[{index++}]";
            foreach (var property in Entries(item, where, dropped))
            {
                string name = where + "." + JsonValueText.Quote(property.Name);
                switch (property.Name)
                {
                    case "isFinished": ReadBool(property.Value, ref level.isFinished, name, dropped); break;
                    case "lettersCollected": ReadBool(property.Value, ref level.lettersCollected, name, dropped); break;
                    case "storyRead": ReadBool(property.Value, ref level.storyRead, name, dropped); break;
                    case "lettersCollectPercent": ReadFloat(property.Value, ref level.lettersCollectPercent, name, dropped, 0f, 100f); break;
                    default: dropped.Add(name + ": unknown key"); break;
                }
            }
            levels.Add(level);
        }
        // A shorter file (an older build, a cut-off edit) is padded so every level has its entry.
        while (levels.Count < LevelsSaves.LevelCount) levels.Add(new LevelStats());
        // Padding works in one direction and adds no line to the dropped list. With 10 levels, a
        // file of 7 entries gains 3 default ones, while a file of 12 keeps its 12.
        record.levelStats = levels;
    }

    /// <summary>
    /// Works like ReadLevels but without padding: the new list is exactly as long as the file's
    /// array, and an empty array gives an empty list. Code that indexes achievements after a load
    /// can't take a minimum length from here.
    /// </summary>
    private static void ReadAchievements(JsonElement value, LevelsSaves record, List<string> dropped)
    {
        if (value.ValueKind != JsonValueKind.Array)
        {
            dropped.Add("achievements: " + WrongType);
            return;
        }
        var achievements = new List<AchievementsStats>();
        int index = 0;
        foreach (var item in value.EnumerateArray())
        {
            var achievement = new AchievementsStats();
            string where = $"achievements[{index++}]";
            foreach (var property in Entries(item, where, dropped))
            {
                string name = where + "." + JsonValueText.Quote(property.Name);
                if (property.Name == "achievementDone") ReadBool(property.Value, ref achievement.achievementDone, name, dropped);
                else dropped.Add(name + ": unknown key");
            }
            achievements.Add(achievement);
        }
        record.achievements = achievements;
    }

    /// <summary>The keys of one list entry; an entry that is not an object, and a key given twice, are listed as dropped.</summary>
    private static List<JsonProperty> Entries(JsonElement item, string where, List<string> dropped)
    {
        var properties = new List<JsonProperty>();
        if (item.ValueKind != JsonValueKind.Object)
        {
            dropped.Add(where + ": " + WrongType);
            // With no keys to loop over, the caller still adds its entry, which then keeps its
            // default values.
            return properties;
        }
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in item.EnumerateObject())
        {
            // The repeat stays in the returned list, so the caller applies it after the first one
            // and the last valid value wins, as it does for root keys.
            if (!seen.Add(property.Name)) dropped.Add(where + "." + JsonValueText.Quote(property.Name) + ": given twice");
            properties.Add(property);
        }
        return properties;
    }

    private const string WrongType = "wrong type";
    private const string OutOfRange = "out of range";

    /// <summary>
    /// JSON true and false are two separate kinds, hence two tests. The text "true" or the number 1
    /// counts as a wrong type and leaves the target unchanged.
    /// </summary>
    private static void ReadBool(JsonElement value, ref bool target, string name, List<string> dropped)
    {
        if (value.ValueKind == JsonValueKind.True) target = true;
        else if (value.ValueKind == JsonValueKind.False) target = false;
        else dropped.Add(name + ": " + WrongType);
    }

    /// <summary>
    /// Counters share one range: 0 passes, while -1 is out of range and keeps the value the record
    /// had.
    /// </summary>
    private static void ReadCount(JsonElement value, ref int target, string name, List<string> dropped) =>
        ReadInt(value, ref target, name, dropped, 0, int.MaxValue);

    private static void ReadInt(JsonElement value, ref int target, string name, List<string> dropped, int min, int max)
    {
        // Reading through double lets 5.0 and 5e0 pass as whole numbers, while 5.5 is a wrong
        // type. A double holds each int exactly, and the range test comes before the cast, so
        // 3000000000 is reported as out of range instead of being cast to a meaningless int.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out double number) || number != Math.Floor(number)) dropped.Add(name + ": " + WrongType);
        else if (number < min || number > max) dropped.Add(name + ": " + OutOfRange);
        else target = (int)number;
    }

    private static void ReadFloat(JsonElement value, ref float target, string name, List<string> dropped, float min, float max)
    {
        // The range is tested on the double, before narrowing: for a percentage, 100.0000001 is
        // refused although it would round to 100 as a float. The negated form of the test also
        // turns away NaN, for which both comparisons are false.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out double number)) dropped.Add(name + ": " + WrongType);
        else if (!(number >= min && number <= max)) dropped.Add(name + ": " + OutOfRange);
        else target = (float)number;
    }

    // JSON has no NaN or infinity; a broken counter is stored as 0 rather than making the file unwritable.
    private static void WriteFloat(Utf8JsonWriter writer, string name, float value) => writer.WriteNumber(name, float.IsFinite(value) ? value : 0f);
}
