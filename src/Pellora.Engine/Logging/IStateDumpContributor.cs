namespace Pellora.Engine.Logging;

/// <summary>
/// A behaviour that adds fields of its own to its object's entry in a state dump (a body its velocity,
/// say). Use names that the dump does not already write for every object.
/// </summary>
public interface IStateDumpContributor
{
    void AddStateFields(StateDumpFields fields);
}
