namespace Pellora.Engine.Content;

/// <summary>
/// Marks a data-facing field or property that content must set: a scene entry that leaves it out, or
/// sets it to null (or a list with a null entry), is a load error rather than a null at run time.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class RequiredAttribute : Attribute
{
}
