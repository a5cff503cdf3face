/*
 * Compiles an InputConfig into lookup tables and throws at the first problem it finds. Build
 * checks the two thresholds, then the categories, then the actions, with CompileBinding turning
 * each binding's text names into enum codes, and only then calls the private constructor, which
 * builds the indexes. An action's position in the array ties it all together: both lookups return
 * it, and InputPlayer keeps its per-action state at the same position. InputOverrides also calls
 * CompileBinding, but only for its checks, and drops the result.
 */
using Pellora.Engine.Content;
namespace Pellora.Engine.Input;

/// <summary>
/// The compiled input configuration: actions in an array, a name table and a number table built once,
/// so that reading an action by name or by number each frame costs one lookup and allocates nothing.
/// </summary>
public sealed class InputMap
{
    /// <summary>Highest category number a configuration may use.</summary>
    public const int MaxCategoryId = 63;

    /// <summary>Highest action number a configuration may use.</summary>
    public const int MaxActionId = 1023;

    private readonly InputAction[] actions;
    private readonly Dictionary<string, int> indexByName;
    /// <summary>
    /// The slot is an action's number and the value its position in actions, or -1 for an unused
    /// number. Actions numbered 2 and 5, in that order, give -1, -1, 0, -1, -1, 1.
    /// </summary>
    private readonly int[] indexById;
    /// <summary>
    /// Indexed by category number, with null for one that was not declared.
    /// </summary>
    private readonly InputCategory?[] categories;

    /// <summary>
    /// Relies on the checks in Build: a repeated name or number would silently replace the earlier
    /// entry here, and a negative number would index outside the table.
    /// </summary>
    private InputMap(string source, float deadZone, float buttonThreshold, InputAction[] actions, InputCategory?[] categories)
    {
        Source = source;
        DeadZone = deadZone;
        ButtonThreshold = buttonThreshold;
        this.actions = actions;
        this.categories = categories;
        indexByName = new Dictionary<string, int>(actions.Length, StringComparer.Ordinal);
        // Starting from -1 gives a map without actions a table of length 0, so every number
        // misses.
        int maxId = -1;
        for (int i = 0; i < actions.Length; i++)
        {
            indexByName[actions[i].Name] = i;
            maxId = Math.Max(maxId, actions[i].Id);
        }
        indexById = new int[maxId + 1];
        // A new array holds zeros, and 0 is a real position, so unused numbers have to be marked.
        Array.Fill(indexById, -1);
        for (int i = 0; i < actions.Length; i++) indexById[actions[i].Id] = i;
    }

    /// <summary>The file (or other origin) the configuration came from, for messages.</summary>
    public string Source { get; }

    /// <summary>
    /// Build has already put this into each axis binding that sets no dead zone of its own.
    /// </summary>
    public float DeadZone { get; }

    /// <summary>
    /// InputPlayer counts an action as held when its absolute value is at or above this; being
    /// above 0 keeps an idle action from counting.
    /// </summary>
    public float ButtonThreshold { get; }

    public IReadOnlyList<InputAction> Actions => actions;

    public int ActionCount => actions.Length;

    /// <summary>No actions, no categories: what a host reads before a configuration is loaded.</summary>
    public static InputMap CreateEmpty() => new("no input configuration", 0.2f, 0.5f, Array.Empty<InputAction>(), new InputCategory?[MaxCategoryId + 1]);

    /// <summary>
    /// On a miss index is 0, which is also a valid position, so go by the return value. Case
    /// matters in names.
    /// </summary>
    public bool TryGetIndex(string name, out int index) => indexByName.TryGetValue(name, out index);

    public bool TryGetIndexById(int id, out int index)
    {
        // The cast turns a negative id into a very large number, so one comparison covers both
        // ends of the range.
        index = (uint)id < (uint)indexById.Length ? indexById[id] : -1;
        return index >= 0;
    }

    public InputAction? Find(string name) => TryGetIndex(name, out int index) ? actions[index] : null;

    public InputAction? Find(int id) => TryGetIndexById(id, out int index) ? actions[index] : null;

    /// <summary>The declared category with that number, or null.</summary>
    public InputCategory? GetCategory(int id) => (uint)id < (uint)categories.Length ? categories[id] : null;

    internal InputAction ActionAt(int index) => actions[index];

    /// <summary>Checks and compiles a configuration; every problem is an <see cref="InputFormatException"/> naming <paramref name="source"/> and the place.</summary>
    public static InputMap Build(InputConfig config, string source)
    {
        // Written as a negated range so that NaN, which fails every comparison, is refused too.
        if (!(config.DeadZone >= 0f && config.DeadZone < 1f))
            throw JsonRead.Fail(source, "deadZone", $"must be at least 0 and below 1, not {config.DeadZone}");
        if (!(config.ButtonThreshold > 0f && config.ButtonThreshold <= 1f))
            throw JsonRead.Fail(source, "buttonThreshold", $"must be above 0 and at most 1, not {config.ButtonThreshold}");

        var categories = new InputCategory?[MaxCategoryId + 1];
        for (int i = 0; i < config.Categories.Count; i++)
        {
            var category = config.Categories[i];
            string path = $"categories[{i}]";
            if ((uint)category.Id > MaxCategoryId) throw JsonRead.Fail(source, path + ".id", $"must be 0 to {MaxCategoryId}, not {category.Id}");
            if (categories[category.Id] is not null) throw JsonRead.Fail(source, path + ".id", $"category {category.Id} is declared twice");
            // ToArray copies the list, so later edits to the configuration's blocks do not reach
            // the map.
            categories[category.Id] = new InputCategory(category.Id, category.Name ?? "", category.Enabled, category.Blocks.ToArray());
        }
        // Needs its own pass after all categories are declared, because a category may block one
        // that comes later in the list.
        for (int i = 0; i < config.Categories.Count; i++)
        {
            var category = config.Categories[i];
            for (int b = 0; b < category.Blocks.Count; b++)
            {
                int blocked = category.Blocks[b];
                string path = $"categories[{i}].blocks[{b}]";
                if ((uint)blocked > MaxCategoryId || categories[blocked] is null) throw JsonRead.Fail(source, path, $"category {blocked} is not declared");
                // InputPlayer clears the live flag of each category that an enabled one blocks, so
                // a category blocking itself could never be live.
                if (blocked == category.Id) throw JsonRead.Fail(source, path, "a category cannot block itself");
            }
        }

        var actions = new InputAction[config.Actions.Count];
        var names = new HashSet<string>(StringComparer.Ordinal);
        var ids = new HashSet<int>();
        for (int i = 0; i < actions.Length; i++)
        {
            var action = config.Actions[i];
            string path = $"actions[{i}]";
            if (string.IsNullOrWhiteSpace(action.Name)) throw JsonRead.Fail(source, path + ".name", "must not be empty");
            if (!names.Add(action.Name)) throw JsonRead.Fail(source, path + ".name", $"two actions are named \"{JsonValueText.Quote(action.Name)}\"");
            if ((uint)action.Id > MaxActionId) throw JsonRead.Fail(source, path + ".id", $"must be 0 to {MaxActionId}, not {action.Id}");
            if (!ids.Add(action.Id)) throw JsonRead.Fail(source, path + ".id", $"two actions have the number {action.Id}");
            // InputPlayer indexes its category arrays with this number without checking it again.
            if ((uint)action.Category > MaxCategoryId || categories[action.Category] is null)
                throw JsonRead.Fail(source, path + ".category", $"category {action.Category} is not declared in 'categories'");
            var bindings = new InputBinding[action.Bindings.Count];
            for (int b = 0; b < bindings.Length; b++)
                bindings[b] = CompileBinding(action.Bindings[b], config.DeadZone, source, $"{path}.bindings[{b}]");
            actions[i] = new InputAction(i, action.Id, action.Name, action.Type, action.Category, action.Description ?? "", bindings);
        }
        return new InputMap(source, config.DeadZone, config.ButtonThreshold, actions, categories);
    }

    internal static InputBinding CompileBinding(InputBindingConfig binding, float defaultDeadZone, string source, string path)
    {
        // Null means a field was not given, so a binding with both 'key' and 'axis' counts 2 and
        // is refused, as is an empty one with 0.
        int kinds = (binding.Key is null ? 0 : 1) + (binding.Mouse is null ? 0 : 1) + (binding.Button is null ? 0 : 1) + (binding.Axis is null ? 0 : 1);
        if (kinds != 1) throw JsonRead.Fail(source, path, $"needs exactly one of 'key', 'mouse', 'button' or 'axis', found {kinds}");
        if (binding.NegativeKey is not null && binding.Key is null) throw JsonRead.Fail(source, path + ".negativeKey", "goes only with 'key'");
        if (binding.NegativeButton is not null && binding.Button is null) throw JsonRead.Fail(source, path + ".negativeButton", "goes only with 'button'");
        if (binding.Axis is null)
        {
            if (binding.Invert) throw JsonRead.Fail(source, path + ".invert", "goes only with 'axis'");
            // A negative dead zone means none was set; an explicit 0 counts as set and is refused
            // here.
            if (binding.DeadZone >= 0f) throw JsonRead.Fail(source, path + ".deadZone", "goes only with 'axis'");
            if (binding.Direction != AxisDirection.Both) throw JsonRead.Fail(source, path + ".direction", "goes only with 'axis'");
        }

        if (binding.Key is not null)
        {
            // -1 stands for no opposite key.
            int negative = binding.NegativeKey is null ? -1 : (int)Name<Key>(binding.NegativeKey, "key", source, path + ".negativeKey");
            return new InputBinding(InputSource.Key, (int)Name<Key>(binding.Key, "key", source, path + ".key"), negative, AxisDirection.Both, false, 0f);
        }
        if (binding.Mouse is not null)
            return new InputBinding(InputSource.MouseButton, (int)Name<MouseButton>(binding.Mouse, "mouse button", source, path + ".mouse"), -1, AxisDirection.Both, false, 0f);
        if (binding.Button is not null)
        {
            int negative = binding.NegativeButton is null ? -1 : (int)Name<GamepadButton>(binding.NegativeButton, "gamepad button", source, path + ".negativeButton");
            return new InputBinding(InputSource.GamepadButton, (int)Name<GamepadButton>(binding.Button, "gamepad button", source, path + ".button"), negative, AxisDirection.Both, false, 0f);
        }
        // With a default of 0.2, an unset dead zone of -1 becomes 0.2, while an explicit 0 stays
        // 0.
        float deadZone = binding.DeadZone < 0f ? defaultDeadZone : binding.DeadZone;
        if (deadZone >= 1f) throw JsonRead.Fail(source, path + ".deadZone", $"must be below 1, not {deadZone}");
        // Axis cannot be null here: exactly one kind is given, and the other three have returned.
        var axis = Name<GamepadAxis>(binding.Axis!, "gamepad axis", source, path + ".axis");
        return new InputBinding(InputSource.GamepadAxis, (int)axis, -1, binding.Direction, binding.Invert, deadZone);
    }

    private static T Name<T>(string text, string what, string source, string path) where T : struct, Enum
    {
        if (JsonRead.TryName(text, out T value)) return value;
        throw JsonRead.Fail(source, path, $"unknown {what} \"{JsonValueText.Quote(text)}\" (known: {string.Join(", ", Enum.GetNames<T>())})");
    }
}
