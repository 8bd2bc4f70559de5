/*
 * Short extension methods through which the civilian tests read a civilian's pose number,
 * animation state, agent and flight. Afraid and State throw if ani is null.
 */
using HordeTown.Engine.Navigation;
using HordeTown.Game.Battle;
using HordeTown.Game.Civilians;

namespace HordeTown.Game.Tests.Civilians;

/// <summary>What a test reads off a civilian.</summary>
public static class PeopleReadings
{
    public static int Afraid(this people person) => person.ani!.GetInteger(AnimParams.Afraid);

    public static string State(this people person) => person.ani!.CurrentStateName;

    public static NavAgent Agent(this people person) => person.GetComponent<NavAgent>()!;

    public static bool Fleeing(this people person) => person.HasFleePoint;
}
