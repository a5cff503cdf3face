/*
 * Turns the JSON of scene objects into a tree of PlanNodes, from which PlanBuilder makes the real
 * objects later. ReadEntry picks ReadPlain or ReadCopy for an entry, and both come back to it
 * through ReadChildren for nested ones. A plain object starts empty, while a copy starts as a
 * clone of a template's plan and is then changed by its own keys and overrides. Faults go to the
 * ReadSession and the part at fault is left out. CheckRequired is a separate pass for a finished
 * tree: ReadScene calls it after ReferenceResolver.ResolveAll.
 */
using System.Numerics;
using System.Text.Json;
using Pellora.Engine.Core;

namespace Pellora.Engine.Content;

/// <summary>
/// Reads object entries (plain objects and template copies with overrides) into <see cref="PlanNode"/>s.
/// Keeps going after an error so one pass reports every fault of a file.
/// </summary>
internal static class EntryReader
{
    /// <summary>
    /// Null means the entry was dropped after an error; callers skip it and go on with the next
    /// one. The where text locates the entry by index, because it has no path until its name is
    /// known.
    /// </summary>
    public static PlanNode? ReadEntry(JsonElement json, PlanNode? parent, string where, ReadSession s)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            s.Error(where, $"expected an object entry, got {Json.Describe(json)}");
            return null;
        }
        // The mere presence of the key decides, whatever its value, so a "template" that is not a
        // string is handled in ReadCopy and not taken for a plain object.
        return json.TryGetProperty("template", out _) ? ReadCopy(json, parent, where, s) : ReadPlain(json, parent, where, s);
    }

    /// <summary>Every required member of every behaviour in the tree is set and not null.</summary>
    public static void CheckRequired(PlanNode node, ReadSession s)
    {
        // Needs the whole tree: a copy's overrides may supply a required value that its template
        // leaves out, so checking while entries are still being read would report too early.
        foreach (var behaviour in node.Behaviours)
        {
            foreach (var member in s.Library.Members.Of(behaviour.Type).Values)
            {
                if (!member.Required) continue;
                var given = behaviour.Find(member.Name);
                // A member counts as missing when no value was set and also when the value set
                // contains a null.
                if (given is null || given.Value.Value.HasNull)
                    ValueReader.MissingRequired(s, $"{node.Path} {behaviour.Type.Name}.{member.Name}", member.Type);
            }
        }
        foreach (var child in node.Children) CheckRequired(child, s);
    }

    /// <summary>
    /// The node gets its parent at once, so that paths in messages are complete, but it joins the
    /// parent's Children only when the caller adds it.
    /// </summary>
    private static PlanNode? ReadPlain(JsonElement json, PlanNode? parent, string where, ReadSession s)
    {
        var properties = Json.Properties(json, where, s);
        // Read ahead of the loop because messages for the other keys use node.Path; "name" may
        // therefore stand anywhere in the entry. Without a usable name the whole entry is dropped
        // and its children are not read.
        var name = ReadName(json, where, s, required: true);
        if (name is null) return null;
        var node = new PlanNode(name, parent);
        foreach (var property in properties)
        {
            switch (property.Name)
            {
                case "name": break;
                case "tag": case "layer": case "active": case "transform": ReadObjectProperty(property, node, s); break;
                case "behaviours": ReadBehaviours(property.Value, node, s); break;
                case "children": ReadChildren(property.Value, node, s); break;
                default: s.Error(node.Path, $"unknown key '{JsonValueText.Quote(property.Name)}' (an object has name, tag, layer, active, transform, behaviours, children)"); break;
            }
        }
        return node;
    }

    private static PlanNode? ReadCopy(JsonElement json, PlanNode? parent, string where, ReadSession s)
    {
        var properties = Json.Properties(json, where, s);
        var path = Json.String(json.GetProperty("template"), where + " template", s);
        if (path is null) return null;
        // Optional here: with no name, or one that ReadName rejects, reading goes on and the copy
        // keeps the template's name.
        var name = ReadName(json, where, s, required: false);
        // Spells out the path the copy will have, since the node does not exist yet. A root named
        // "Lamp" gives "/Lamp", and under a parent at "/Room" it gives "/Room/Lamp".
        string at = name is null ? where : (parent is null ? "/" + name : parent.Path + "/" + name);
        var original = s.Library.Templates.GetPlanForCopy(path, s, at + " template");
        if (original is null) return null;

        // Clone receives the map empty and Remap works from it afterwards, so the two calls must
        // keep this order and share one map.
        var map = new Dictionary<PlanNode, PlanNode>();
        var node = original.Clone(parent, map);
        node.Remap(map);
        if (name is not null) node.Name = name;

        // Keys take effect in file order. The copy's own "tag" and an override for "." write to
        // the same node, so the later of the two wins.
        foreach (var property in properties)
        {
            switch (property.Name)
            {
                case "template": case "name": break;
                case "tag": case "layer": case "active": case "transform": ReadObjectProperty(property, node, s); break;
                case "overrides": ReadOverrides(property.Value, node, path, s); break;
                // These children are added behind the ones cloned from the template; they do not
                // replace them.
                case "children": ReadChildren(property.Value, node, s); break;
                default: s.Error(node.Path, $"unknown key '{JsonValueText.Quote(property.Name)}' (a template copy has template, name, tag, layer, active, transform, overrides, children)"); break;
            }
        }
        return node;
    }

    /// <summary>
    /// Null stands for both an absent and an unusable name. Absence is an error only when the name
    /// is required, but a bad name is reported either way.
    /// </summary>
    private static string? ReadName(JsonElement json, string where, ReadSession s, bool required)
    {
        if (!json.TryGetProperty("name", out var value))
        {
            if (required) s.Error(where, "an object needs a name");
            return null;
        }
        var name = Json.String(value, where + " name", s);
        if (name is null) return null;
        // These names would clash with paths: '/' separates the steps, and an override key that is
        // empty or "." means the copy itself.
        if (name.Length == 0 || name.Contains('/') || name == "." || name == "..")
        {
            s.Error(where + " name", $"'{JsonValueText.Quote(name)}' cannot be an object name (empty, '.', '..' or with '/')");
            return null;
        }
        return name;
    }

    /// <summary>
    /// Shared by plain objects, copies and overrides. A value that cannot be read leaves the node
    /// as it was, which for a copy means the template's value stays.
    /// </summary>
    private static void ReadObjectProperty(JsonProperty property, PlanNode node, ReadSession s)
    {
        string where = node.Path + " " + property.Name;
        var value = property.Value;
        switch (property.Name)
        {
            case "tag":
                var tag = Json.String(value, where, s);
                if (tag is not null) node.Tag = tag;
                break;
            case "layer":
                if (s.Library.Layers.TryRead(value, out int layer, out string error)) node.Layer = layer;
                else s.Error(where, error);
                break;
            case "active":
                var active = Json.Bool(value, where, s);
                if (active is not null) node.Active = active.Value;
                break;
            case "transform":
                ReadTransform(value, node, s);
                break;
        }
    }

    /// <summary>
    /// Replaces only the parts that are written: a copy giving just a position keeps the template's
    /// rotation and scale.
    /// </summary>
    private static void ReadTransform(JsonElement json, PlanNode node, ReadSession s)
    {
        string where = node.Path + " transform";
        foreach (var property in Json.Properties(json, where, s))
        {
            string at = where + "." + property.Name;
            switch (property.Name)
            {
                case "position":
                    if (ValueReader.Read(property.Value, typeof(Vector3), at, node, s) is ValuePlan.Constant { Value: Vector3 p }) node.Position = p;
                    break;
                case "rotation":
                    if (ValueReader.Read(property.Value, typeof(Quaternion), at, node, s) is ValuePlan.Constant { Value: Quaternion r }) node.Rotation = r;
                    break;
                case "scale":
                    // One number scales all three axes, so 2 gives (2, 2, 2).
                    if (property.Value.ValueKind == JsonValueKind.Number)
                    {
                        if (JsonNumber.TrySingle(property.Value, out float uniform)) node.Scale = new Vector3(uniform);
                        else s.Error(at, JsonNumber.OutOfRange(property.Value, "Single"));
                    }
                    else if (ValueReader.Read(property.Value, typeof(Vector3), at, node, s) is ValuePlan.Constant { Value: Vector3 scale })
                    {
                        // A list of two leaves depth unscaled: [2, 3] becomes (2, 3, 1).
                        // GetArrayLength throws on anything but a list, so any other way of
                        // writing a Vector3 would have to be handled before this line.
                        if (property.Value.GetArrayLength() == 2) scale.Z = 1f;
                        node.Scale = scale;
                    }
                    break;
                default:
                    s.Error(where, $"unknown key '{JsonValueText.Quote(property.Name)}' (a transform has position, rotation, scale)");
                    break;
            }
        }
    }

    private static void ReadChildren(JsonElement json, PlanNode node, ReadSession s)
    {
        if (json.ValueKind != JsonValueKind.Array)
        {
            s.Error(node.Path + " children", $"expected a list, got {Json.Describe(json)}");
            return;
        }
        int i = 0;
        foreach (var item in json.EnumerateArray())
        {
            // The index advances for dropped entries too, so the number in a message matches the
            // position in the file.
            var child = ReadEntry(item, node, $"{node.Path} children[{i++}]", s);
            if (child is not null) node.Children.Add(child);
        }
    }

    private static void ReadBehaviours(JsonElement json, PlanNode node, ReadSession s)
    {
        if (json.ValueKind != JsonValueKind.Array)
        {
            s.Error(node.Path + " behaviours", $"expected a list, got {Json.Describe(json)}");
            return;
        }
        int i = 0;
        foreach (var item in json.EnumerateArray())
        {
            string where = $"{node.Path} behaviours[{i++}]";
            var properties = Json.Properties(item, where, s);
            if (item.ValueKind != JsonValueKind.Object) continue;
            // The type is looked up before the other keys because ReadFields needs the class to
            // find its members; "fields" may thus come before "type" in the file.
            if (!item.TryGetProperty("type", out var typeJson)) { s.Error(where, "a behaviour needs a type"); continue; }
            var typeName = Json.String(typeJson, where + ".type", s);
            if (typeName is null) continue;
            if (!s.Library.Types.TryGetBehaviour(typeName, out var type)) { s.Error(where, $"unknown behaviour '{JsonValueText.Quote(typeName)}'"); continue; }
            var behaviour = new PlanBehaviour(type, enabled: true);
            foreach (var property in properties)
            {
                switch (property.Name)
                {
                    case "type": break;
                    case "enabled":
                        var enabled = Json.Bool(property.Value, $"{node.Path} {typeName}.enabled", s);
                        if (enabled is not null) behaviour.Enabled = enabled.Value;
                        break;
                    case "fields": ReadFields(property.Value, node, behaviour, s); break;
                    default: s.Error(where, $"unknown key '{JsonValueText.Quote(property.Name)}' (a behaviour has type, enabled, fields)"); break;
                }
            }
            // Added in list order, even when some of its fields had errors. The order matters,
            // since override keys such as "Type[1]" count behaviours of one class along this list.
            node.Behaviours.Add(behaviour);
        }
    }

    /// <summary>
    /// Serves new behaviours and overrides alike. On an override, fields that are not mentioned
    /// keep what the template gave them.
    /// </summary>
    private static void ReadFields(JsonElement json, PlanNode node, PlanBehaviour behaviour, ReadSession s)
    {
        var members = s.Library.Members.Of(behaviour.Type);
        string prefix = $"{node.Path} {behaviour.Type.Name}";
        foreach (var property in Json.Properties(json, prefix + " fields", s))
        {
            string where = prefix + "." + property.Name;
            if (!members.TryGetValue(property.Name, out var member))
            {
                ValueReader.UnknownField(s, where, behaviour.Type, property.Name, members);
                continue;
            }
            // The member's declared type decides how the JSON is read. Without a result nothing is
            // set, so an earlier value stays in place.
            var value = ValueReader.Read(property.Value, member.Type, where, node, s);
            if (value is not null) behaviour.Set(new PlanField(member, value));
        }
    }

    /// <summary>
    /// Each key is a path from the copy to the node to change, and the changes go straight into the
    /// cloned nodes.
    /// </summary>
    private static void ReadOverrides(JsonElement json, PlanNode copy, string templatePath, ReadSession s)
    {
        string where = copy.Path + " overrides";
        foreach (var entry in Json.Properties(json, where, s))
        {
            string at = $"{where}[\"{JsonValueText.Quote(entry.Name)}\"]";
            PlanNode? node = copy;
            if (entry.Name.Length > 0 && entry.Name != ".")
            {
                // A leading '/' is refused without a search, because override paths are relative
                // to the copy.
                node = entry.Name.StartsWith('/') ? null : ReferenceResolver.Find(entry.Name, copy, s.Roots, out _);
                if (node is null) { s.Error(at, $"template '{JsonValueText.Quote(templatePath)}' has no child '{JsonValueText.Quote(entry.Name)}'"); continue; }
            }
            foreach (var property in Json.Properties(entry.Value, at, s))
            {
                switch (property.Name)
                {
                    case "tag": case "layer": case "active": case "transform": ReadObjectProperty(property, node, s); break;
                    case "behaviours": ReadBehaviourOverrides(property.Value, node, s); break;
                    default: s.Error(at, $"unknown key '{JsonValueText.Quote(property.Name)}' (an override has tag, layer, active, transform, behaviours)"); break;
                }
            }
        }
    }

    /// <summary>
    /// Changes behaviours that the node already has and cannot add one; a key without a match is an
    /// error.
    /// </summary>
    private static void ReadBehaviourOverrides(JsonElement json, PlanNode node, ReadSession s)
    {
        string where = node.Path + " behaviours";
        foreach (var entry in Json.Properties(json, where, s))
        {
            var behaviour = FindBehaviour(node, entry.Name);
            if (behaviour is null) { s.Error(where, $"'{JsonValueText.Quote(node.Path)}' has no behaviour '{JsonValueText.Quote(entry.Name)}' to override"); continue; }
            foreach (var property in Json.Properties(entry.Value, $"{node.Path} {entry.Name}", s))
            {
                switch (property.Name)
                {
                    case "enabled":
                        var enabled = Json.Bool(property.Value, $"{node.Path} {entry.Name}.enabled", s);
                        if (enabled is not null) behaviour.Enabled = enabled.Value;
                        break;
                    case "fields": ReadFields(property.Value, node, behaviour, s); break;
                    default: s.Error($"{node.Path} {entry.Name}", $"unknown key '{JsonValueText.Quote(property.Name)}' (a behaviour override has enabled, fields)"); break;
                }
            }
        }
    }

    /// <summary>"Type" is the first behaviour of that class on the node, "Type[1]" the second.</summary>
    private static PlanBehaviour? FindBehaviour(PlanNode node, string key)
    {
        // A key without an index, such as "Mover", keeps wanted at 0 and so means the same as
        // "Mover[0]".
        string typeName = key;
        int wanted = 0;
        int open = key.IndexOf('[');
        if (open > 0 && key.EndsWith(']'))
        {
            // For "Mover[1]", open is 5 and the length 8, so one character from position 6 is
            // parsed, giving 1. "Mover[]" and "Mover[-1]" find nothing.
            if (!int.TryParse(key.AsSpan(open + 1, key.Length - open - 2), out wanted) || wanted < 0) return null;
            typeName = key[..open];
        }
        foreach (var behaviour in node.Behaviours)
        {
            if (behaviour.Type.Name != typeName) continue;
            // Counts down on behaviours of the wanted class only, others having been skipped
            // above. With wanted at 1, the first match lowers it to 0 and the second is returned.
            if (wanted-- == 0) return behaviour;
        }
        return null;
    }
}
