/*
 * Tests the outline of a level scene against rules that span several objects, and returns the
 * faults as text lines. CheckAll walks the build list and passes each readable level to Check,
 * which runs the private checks in a fixed order. They report through one callback that puts the
 * file name in front, and none uses another's result, so a fault in one does not hide those of the
 * next. Inside the manager and roster checks an early return stops where the later comparisons
 * would have nothing to compare with. The list of problems is the only thing the checks write to.
 */
using System.Numerics;
using Pellora.Engine.Content;
using Pellora.Engine.Physics;
using Pellora.Engine.Scenes;
using Pellora.Game.Core;
using Pellora.Game.Level;
using Pellora.Game.Player;

namespace Pellora.Levels;

/// <summary>
/// The rules a level scene keeps beyond its file being well formed, checked by <c>pellora validate</c>
/// on every level of the build list: one level manager whose number is the scene's build index; a
/// roster that matches the characters' merged counts; at least one end door; no signal list with a
/// missing target; every letter inside the level's bounds; a checkpoint before every death area.
/// One line per broken rule, naming the file, the object and the field.
/// </summary>
public static class LevelRules
{
    /// <summary>The target lists of the action-signal senders.</summary>
    public static readonly IReadOnlyList<string> TargetLists = new[]
    {
        "sendMessageTo", "objectsToActivate", "objectsToCall", "activateObjects", "onRotationStart",
        "onRotationEnd", "objectsToStart", "objectsToStop", "objectsToReset",
    };

    /// <summary>How far above the highest ground a letter may float: a single Pellora's jump.</summary>
    public const float LetterHeadroom = 4f;

    /// <summary>Checks every level scene (build indices 1 to 45) that has a file and reads cleanly (broken files are reported elsewhere).</summary>
    public static List<string> CheckAll(ContentLibrary library)
    {
        var problems = new List<string>();
        var list = library.ReadBuildList(out var errors, out _);
        // An empty result therefore does not prove that the levels passed: with a faulty build
        // list the indices cannot be relied on, so no level is checked.
        if (errors.Count > 0) return problems;
        // Index 0 is left out, and the shorter of the two bounds wins: a list of 10 entries checks
        // indices 1 to 9.
        for (int index = 1; index < list.Count && index <= BuildList.LevelCount; index++)
        {
            if (!library.HasScene(list[index])) continue;
            SceneOutline outline;
            // A scene that cannot be read is skipped, so the levels after it are still checked.
            try { outline = library.Outline(list[index]); }
            catch (ContentException) { continue; }
            problems.AddRange(Check(outline, index));
        }
        return problems;
    }

    /// <summary>The broken rules of one level scene at build index <paramref name="buildIndex"/>.</summary>
    public static List<string> Check(SceneOutline level, int buildIndex)
    {
        var problems = new List<string>();
        // With an empty place the line reads "file: message"; with "/Door" it reads "file: /Door:
        // message".
        void Add(string where, string message) => problems.Add($"{level.File}: {where}{(where.Length > 0 ? ": " : "")}{message}");

        CheckManager(level, buildIndex, Add);
        CheckRoster(level, Add);
        if (level.All<EndLevelTrigger_CS>().Count == 0 && level.All<FinLevelEndTrigger_CS>().Count == 0)
            Add("", "the level has no end door (EndLevelTrigger_CS)");
        CheckTargets(level, Add);
        CheckLetters(level, Add);
        CheckCheckpoints(level, Add);
        return problems;
    }

    /// <summary>
    /// Joins object, behaviour type and member, as in "/LevelManager LevelManager_CS.levelNumber".
    /// </summary>
    private static string Where(OutlineBehaviour b, string member) => $"{b.Object.Path} {b.Type.Name}.{member}";

    /// <summary>
    /// With no manager, or several, the check ends at once, since there is no single one whose
    /// name, tag and number could be compared.
    /// </summary>
    private static void CheckManager(SceneOutline level, int buildIndex, Action<string, string> add)
    {
        var managers = level.All<LevelManager_CS>();
        if (managers.Count != 1)
        {
            add("", managers.Count == 0 ? "the level has no level manager (LevelManager_CS)" : $"the level has {managers.Count} level managers ({string.Join(", ", managers)}); it needs one");
            return;
        }
        var manager = managers[0];
        if (manager.Object.Name != "LevelManager" || manager.Object.Tag != "GameController" || manager.Object.Parent is not null)
            add(manager.Object.Path, "the level manager is the root object named \"LevelManager\" tagged \"GameController\" (characters and devices find it so)");
        // A number the file leaves out reads as 0, which is reported for every level CheckAll
        // passes in, because those indices start at 1.
        int number = manager.Get("levelNumber", 0);
        if (number != buildIndex) add(Where(manager, "levelNumber"), $"is {number}, but the scene is build index {buildIndex}");
    }

    /// <summary>
    /// Splits the characters into active and stored (inactive, also through a parent), finds the
    /// one in control, then compares the roster's lists and counts with what the level really
    /// holds. Each early return guards the steps below it, which need exactly one leader and a
    /// roster.
    /// </summary>
    private static void CheckRoster(SceneOutline level, Action<string, string> add)
    {
        var characters = level.All<PlayerMove_CS>();
        var active = new List<OutlineBehaviour>();
        var stored = new List<OutlineBehaviour>();
        foreach (var c in characters) (c.Object.ActiveInHierarchy ? active : stored).Add(c);
        if (active.Count == 0)
        {
            add("", "the level has no active character");
            return;
        }

        // A character that does not give inControl counts as in control, so two active characters
        // that both leave it out make two leaders and break the rule.
        var leaders = active.FindAll(c => c.Get("inControl", true));
        if (leaders.Count != 1)
        {
            add("", $"{leaders.Count} active characters start in control ({string.Join(", ", leaders.ConvertAll(c => c.Object.Path))}); one must");
            return;
        }
        var leader = leaders[0];
        // The roster takes the first active object tagged "Player" as the character in control.
        OutlineObject? first = null;
        // The order of the level's objects decides here. Anything active with the player tag
        // counts, so a tagged object that is no character also breaks the rule when it stands
        // before the leader.
        foreach (var o in level.Objects) if (o.Tag == Tags.player && o.ActiveInHierarchy) { first = o; break; }
        if (first != leader.Object)
            add(leader.Object.Path, $"the character in control must be the first active object tagged \"Player\", but {first?.Path ?? "none"} is");

        // Only a roster on the same object as a level manager counts; one placed elsewhere is
        // treated as absent.
        var roster = level.All<SplitController_CS>().Find(r => r.Object.Behaviour<LevelManager_CS>() is not null);
        if (roster is null)
        {
            add("/LevelManager", "the level manager has no roster (SplitController_CS)");
            return;
        }

        var others = active.FindAll(c => c != leader).ConvertAll(c => c.Object);
        var listed = roster.List("activePlayers");
        if (!SameObjects(listed, others))
            add(Where(roster, "activePlayers"), $"lists {Names(listed)}, but the other active characters are {Names(others)}");
        // The leader is not in activePlayers but joins behind it. With two others listed at 0 and
        // 1 the number must be 2; for a leader alone it must be 0, which is also what an omitted
        // value reads as.
        int current = roster.Get("currentActivePlayerNum", 0);
        if (current != listed.Count)
            add(Where(roster, "currentActivePlayerNum"), $"is {current}, but the character in control joins the roster at {listed.Count}");

        var clones = roster.List("inactivePlayers");
        if (!SameObjects(clones, stored.ConvertAll(c => c.Object)))
            add(Where(roster, "inactivePlayers"), $"lists {Names(clones)}, but the stored (inactive) characters are {Names(stored.ConvertAll(c => c.Object))}");
        foreach (Enums.PlayerType type in Enum.GetValues<Enums.PlayerType>())
        {
            int owed = 0, held = 0;
            // A character with a merged count of n stands for n characters and so owes n - 1
            // stored ones. Two active characters of one type with counts 3 and 1 owe 2 + 0 = 2, so
            // the level must hold two inactive characters of that type.
            foreach (var c in active) if (TypeOf(c) == type) owed += c.Get("combinedNum", 1) - 1;
            foreach (var c in stored) if (TypeOf(c) == type) held++;
            if (owed != held)
                add(Where(roster, "inactivePlayers"), $"the merged counts of the active {type} characters owe {owed} stored {type} clone(s), but the level has {held}");
        }
    }

    /// <summary>
    /// A character that gives no type counts as Vudava, here and in the sums per type above.
    /// </summary>
    private static Enums.PlayerType TypeOf(OutlineBehaviour character) => character.Get("playerType", Enums.PlayerType.Vudava);

    /// <summary>
    /// Compares as sets, whatever the order. Equal counts, membership and no repeats together prove
    /// a match: [A, A] against [A, B] fails at the second A, because seen already holds it. A null
    /// entry fails too.
    /// </summary>
    private static bool SameObjects(IReadOnlyList<object?> listed, List<OutlineObject> expected)
    {
        if (listed.Count != expected.Count) return false;
        var seen = new HashSet<OutlineObject>();
        foreach (var item in listed)
            if (item is not OutlineObject o || !expected.Contains(o) || !seen.Add(o)) return false;
        return true;
    }

    /// <summary>
    /// An empty list prints "none" and a missing entry "null", so the message tells the two apart.
    /// </summary>
    private static string Names(IEnumerable<object?> objects)
    {
        var names = new List<string>();
        foreach (var o in objects) names.Add((o as OutlineObject)?.Path ?? "null");
        return names.Count == 0 ? "none" : string.Join(", ", names);
    }

    /// <summary>
    /// Goes by member name on every behaviour, not by type, so a new sender is covered once its
    /// list's name is in TargetLists. A list that is not given, or is empty, passes; only an entry
    /// that is no object is reported, with its index.
    /// </summary>
    private static void CheckTargets(SceneOutline level, Action<string, string> add)
    {
        foreach (var o in level.Objects)
            foreach (var b in o.Behaviours)
                foreach (var list in TargetLists)
                {
                    if (!b.Gives(list)) continue;
                    var targets = b.List(list);
                    for (int i = 0; i < targets.Count; i++)
                        if (targets[i] is not OutlineObject) add($"{Where(b, list)}[{i}]", "the signal target is missing (null)");
                }
    }

    private static void CheckLetters(SceneOutline level, Action<string, string> add)
    {
        var letters = new List<OutlineObject>();
        foreach (var o in level.Objects) if (o.Tag == "CollectLetters") letters.Add(o);
        // Returning before the ground is measured means a level without letters is not faulted for
        // having no ground.
        if (letters.Count == 0) return;
        var ground = GroundBounds(level);
        foreach (var letter in letters)
        {
            var at = letter.WorldPosition;
            if (ground is not (Vector2 min, Vector2 max))
            {
                add(letter.Path, "a letter, but the level has no ground (PathCollider2D) to bound it");
                continue;
            }
            // The edges themselves are allowed, and the headroom applies only upwards: with the
            // highest ground at y 10, a letter at y 14 passes and one at 14.5 does not.
            if (at.X < min.X || at.X > max.X || at.Y < min.Y || at.Y > max.Y + LetterHeadroom)
                add(letter.Path, $"the letter at ({at.X:0.##}, {at.Y:0.##}) is outside the level ({min.X:0.##} to {max.X:0.##} across, {min.Y:0.##} to {max.Y + LetterHeadroom:0.##} up)");
        }
    }

    /// <summary>The box around every ground path of the level, or null when it has none.</summary>
    public static (Vector2 Min, Vector2 Max)? GroundBounds(SceneOutline level)
    {
        // The box starts inside out, so the first point sets both corners. If no point is read,
        // min.X stays above max.X, and the last line turns that into null; a single point gives a
        // valid box of zero size.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var path in level.All<PathCollider2D>())
            foreach (var p in path.List("Points"))
            {
                if (p is not Vector2 point) continue;
                var w = path.Object.ToWorld(point);
                min = Vector2.Min(min, w);
                max = Vector2.Max(max, w);
            }
        return min.X <= max.X ? (min, max) : null;
    }

    /// <summary>
    /// Only x is compared, and one checkpoint at or left of the edge is enough. With checkpoints at
    /// 5 and 40, a death area starting at 30 passes thanks to 5, while one starting at 3 is
    /// reported.
    /// </summary>
    private static void CheckCheckpoints(SceneOutline level, Action<string, string> add)
    {
        var checkpoints = level.All<Checkpoint_CS>().ConvertAll(c => c.Object.WorldPosition.X);
        foreach (var death in level.All<DeadTrigger_CS>())
        {
            float left = LeftEdge(death.Object);
            if (!checkpoints.Exists(x => x <= left))
                add(death.Object.Path, $"no checkpoint before the death area (its left edge is at x {left:0.##}; the checkpoints are at {(checkpoints.Count == 0 ? "none" : string.Join(", ", checkpoints.ConvertAll(x => x.ToString("0.##"))))})");
        }
    }

    /// <summary>The leftmost point of an object's box collider in the world (its origin without one).</summary>
    private static float LeftEdge(OutlineObject area)
    {
        var box = area.Behaviour<BoxCollider2D>();
        if (box is null) return area.WorldPosition.X;
        // Halved to reach from the centre to each side: a size of (4, 2) puts the corners at plus
        // or minus 2 and 1 around the offset. A size that is not given counts as 1 by 1.
        var size = box.Get("Size", Vector2.One) / 2f;
        var offset = box.Get("Offset", Vector2.Zero);
        float left = float.MaxValue;
        // Tries all four corners, since the corner leftmost in the object's own space need not be
        // leftmost once ToWorld has placed it.
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sy = -1; sy <= 1; sy += 2)
                left = MathF.Min(left, area.ToWorld(offset + new Vector2(sx * size.X, sy * size.Y)).X);
        return left;
    }
}
