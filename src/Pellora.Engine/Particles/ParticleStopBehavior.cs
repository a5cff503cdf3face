namespace Pellora.Engine.Particles;

public enum ParticleStopBehavior
{
    /// <summary>No new particles; living ones finish their lives.</summary>
    StopEmitting = 0,
    /// <summary>No new particles and the living ones vanish.</summary>
    StopEmittingAndClear = 1,
}
