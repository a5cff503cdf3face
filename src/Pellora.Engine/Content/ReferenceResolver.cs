/*
 * Turns the object paths gathered while a file was read into links between plan nodes, and settles
 * how each event binding passes its argument. ResolveAll expects the session's Roots to be filled;
 * it settles references first, because an event call looks up its operation on the behaviours of
 * its already resolved target. Find walks one path and hands any failure text back, while Resolve
 * and ResolveCall write their results into the plan objects and report errors through the session.
 */
using System.Reflection;
using Pellora.Engine.Core;

namespace Pellora.Engine.Content;

/// <summary>
/// Resolves the object paths of a whole file once it is read. Paths: "/A/B" from the top of the file
/// (a scene's root objects, or a template's root), "B/C" below the object that holds the field, ".."
/// its parent (for a root object: the top, so "../Other" is a sibling root), "." itself. A path through two siblings of the same name is an error, not a guess.
/// </summary>
internal static class ReferenceResolver
{
    public static void ResolveAll(ReadSession s)
    {
        // Targets of event calls are queued in References too, so this loop must finish before
        // ResolveCall reads them.
        foreach (var reference in s.References) Resolve(reference, s);
        foreach (var call in s.Calls) ResolveCall(call, s);
    }

    /// <summary>The node at a path relative to <paramref name="context"/>, or null with <paramref name="error"/> set.</summary>
    public static PlanNode? Find(string path, PlanNode context, List<PlanNode> roots, out string error)
    {
        error = "";
        if (path.Length == 0) { error = "empty object path"; return null; }
        // Null means the top of the file, above the roots. From object B under A, "../C" goes to A
        // and then to A's child C; from a root, ".." gives null and the next name is sought among
        // the roots.
        PlanNode? current = context;
        IReadOnlyList<PlanNode> siblings;
        string rest = path;
        if (path[0] == '/')
        {
            current = null;
            rest = path[1..];
            if (rest.Length == 0) { error = "'/' names no object"; return null; }
        }
        foreach (var part in rest.Split('/'))
        {
            if (part.Length == 0) { error = $"bad object path '{JsonValueText.Quote(path)}'"; return null; }
            if (part == ".")
            {
                if (current is null) { error = $"bad object path '{JsonValueText.Quote(path)}'"; return null; }
                continue;
            }
            if (part == "..")
            {
                // The parent of a root object is the top of the file, where its siblings are the other roots.
                if (current is null) { error = $"path '{JsonValueText.Quote(path)}' goes above the top of the file"; return null; }
                current = current.Parent;
                continue;
            }
            siblings = current is null ? roots : current.Children;
            PlanNode? next = null;
            int count = 0;
            foreach (var node in siblings)
            {
                // The loop goes on after the first match to count the others, since the error
                // tells how many share the name.
                if (node.Name != part) continue;
                next ??= node;
                count++;
            }
            if (next is null) { error = $"no object at path '{JsonValueText.Quote(path)}'"; return null; }
            if (count > 1) { error = $"path '{JsonValueText.Quote(path)}' is ambiguous: {count} objects are named '{JsonValueText.Quote(part)}' there"; return null; }
            current = next;
        }
        // A path may end at the top, as ".." does from a root object, and the top is not an
        // object.
        if (current is null) error = $"path '{JsonValueText.Quote(path)}' names no object";
        return current;
    }

    private static void Resolve(ValuePlan.Reference reference, ReadSession s)
    {
        var target = Find(reference.Path, reference.Context, s.Roots, out var error);
        if (target is null) { s.Error(reference.Where, error); return; }
        reference.Target = target;
        var type = reference.FieldType;
        // These two need no index: BehaviourIndex stays -1, and Create then picks the object or
        // its transform by FieldType.
        if (type == typeof(SceneObject) || type == typeof(Transform)) return;
        for (int i = 0; i < target.Behaviours.Count; i++)
        {
            // The first behaviour in list order that fits wins, so for a base or interface type
            // the order of behaviours decides the link.
            if (!type.IsAssignableFrom(target.Behaviours[i].Type)) continue;
            reference.BehaviourIndex = i;
            return;
        }
        // Clears the node set above, so a failed reference does not pass for a resolved one.
        reference.Target = null;
        s.Error(reference.Where, $"'{JsonValueText.Quote(reference.Path)}' has no {type.Name}");
    }

    private static void ResolveCall(ValuePlan.Event.Call call, ReadSession s)
    {
        var target = call.Target.Target;
        if (target is null) return; // already reported
        // These flags pool the overloads found on all the target's behaviours; which behaviour has
        // them is not kept.
        bool any = false, parameterless = false, oneParameter = false;
        Type? numberType = null;
        bool takesBool = false, takesString = false;
        foreach (var behaviour in target.Behaviours)
        {
            foreach (var method in behaviour.Type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
            {
                if (method.Name != call.Operation || method.IsSpecialName || method.IsGenericMethodDefinition) continue;
                // Methods declared by object or Behaviour are no operations, but an override in a
                // derived class counts, as its DeclaringType is that class.
                if (method.DeclaringType == typeof(object) || method.DeclaringType == typeof(Behaviour)) continue;
                var parameters = method.GetParameters();
                if (parameters.Length > 1) continue;
                any = true;
                if (parameters.Length == 0) { parameterless = true; continue; }
                oneParameter = true;
                var p = parameters[0].ParameterType;
                // Float beats int in either order: it overwrites an int found earlier, while int
                // is taken only when no number type is set.
                if (p == typeof(bool)) takesBool = true;
                else if (p == typeof(string)) takesString = true;
                else if (p == typeof(float) || (p == typeof(int) && numberType is null)) numberType = p;
            }
        }
        string where = call.Where;
        if (!any) { s.Error(where, $"no behaviour on '{JsonValueText.Quote(call.Target.Path)}' has an operation '{JsonValueText.Quote(call.Operation)}'"); return; }
        if (!call.HasArgument)
        {
            // Without an argument, an operation with one parameter is accepted as well as one with
            // none.
            call.Kind = ContentEventCall.ArgumentKind.None;
            if (!parameterless && !oneParameter) s.Error(where, $"'{JsonValueText.Quote(call.Operation)}' on '{JsonValueText.Quote(call.Target.Path)}' cannot be called");
            return;
        }
        if (call.ArgumentIsBool)
        {
            if (takesBool) call.Kind = ContentEventCall.ArgumentKind.Bool;
            else s.Error(where, $"'{JsonValueText.Quote(call.Operation)}' on '{JsonValueText.Quote(call.Target.Path)}' takes no bool argument");
        }
        else if (call.ArgumentIsNumber)
        {
            if (numberType == typeof(float)) call.Kind = ContentEventCall.ArgumentKind.Float;
            else if (numberType == typeof(int))
            {
                // For an int operation 3.0 passes and 2.5 is refused, because Event.Create casts
                // the number to int and would drop the fraction.
                if (call.NumberArgument != Math.Floor(call.NumberArgument)) s.Error(where, $"'{JsonValueText.Quote(call.Operation)}' on '{JsonValueText.Quote(call.Target.Path)}' takes a whole number");
                else call.Kind = ContentEventCall.ArgumentKind.Int;
            }
            else s.Error(where, $"'{JsonValueText.Quote(call.Operation)}' on '{JsonValueText.Quote(call.Target.Path)}' takes no number argument");
        }
        else
        {
            if (takesString) call.Kind = ContentEventCall.ArgumentKind.String;
            else s.Error(where, $"'{JsonValueText.Quote(call.Operation)}' on '{JsonValueText.Quote(call.Target.Path)}' takes no string argument");
        }
    }
}
