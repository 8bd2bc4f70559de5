namespace HordeTown.Engine.Navigation;

/// <summary>
/// The settings of an agent in the system, beside its <see cref="NavAgentState"/> by slot: copies of the
/// agent's own, which stay the truth (copies of the agent take them from there).
/// </summary>
internal struct NavAgentSettings
{
    public float Speed;
    public float Acceleration;
    public float AngularSpeed;
    public float StoppingDistance;
    public float Radius;
    public float BaseOffset;
    public bool IsStopped;
    public bool AutoTraverse;
}
