namespace Pellora.Engine.Content;

/// <summary>A behaviour of a <see cref="PlanNode"/>: its class, enabled flag and field values in file order.</summary>
internal sealed class PlanBehaviour
{
    public PlanBehaviour(Type type, bool enabled)
    {
        Type = type;
        Enabled = enabled;
    }

    public Type Type { get; }
    public bool Enabled { get; set; }
    public List<PlanField> Fields { get; } = new();

    /// <summary>Sets a field, replacing an earlier value of the same member (template overrides).</summary>
    public void Set(PlanField field)
    {
        for (int i = 0; i < Fields.Count; i++)
        {
            if (Fields[i].Member.Name != field.Member.Name) continue;
            Fields[i] = field;
            return;
        }
        Fields.Add(field);
    }

    public PlanField? Find(string memberName)
    {
        for (int i = 0; i < Fields.Count; i++)
            if (Fields[i].Member.Name == memberName) return Fields[i];
        return null;
    }

    public PlanBehaviour Clone()
    {
        var copy = new PlanBehaviour(Type, Enabled);
        copy.Fields.AddRange(Fields);
        return copy;
    }
}
