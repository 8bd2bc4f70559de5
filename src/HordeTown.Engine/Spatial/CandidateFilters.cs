using HordeTown.Engine.Scene;

namespace HordeTown.Engine.Spatial;

/// <summary>Which objects a nearest search may return; a struct so the unfiltered search pays nothing.</summary>
internal interface ICandidateFilter
{
    bool Accept(SceneObject candidate);
}

internal readonly struct AcceptAll : ICandidateFilter
{
    public bool Accept(SceneObject candidate) => true;
}

internal readonly struct DelegateFilter<TState>(Func<SceneObject, TState, bool> filter, TState state) : ICandidateFilter
{
    public bool Accept(SceneObject candidate) => filter(candidate, state);
}
