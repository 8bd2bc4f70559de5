using System.Numerics;
using HordeTown.Engine.Animation;
using HordeTown.Game.Civilians;
using HordeTown.Game.Content;

namespace HordeTown.Game.Tests.Civilians;

public sealed class CivilianGaitTests
{
    public static TheoryData<string> Swaps => new() { "controller built again", "another animator" };

    [Theory]
    [MemberData(nameof(Swaps))]
    public void The_gait_gives_its_bools_again_to_an_animator_that_cannot_hold_them_yet(string swap)
    {
        using var yard = new CivilianYard();
        var person = yard.Civilian(Vector3.Zero, p => p.turnCD = 30f);
        var gait = person.GetComponent<CivilianGait>()!;

        // Made with its controller before the walk, so no controller changes between the gait's last word and the swap.
        var standIn = yard.Run.CreateObject("stand-in").AddComponent<Animator>();
        standIn.Controller = gait.ani!.Controller;
        yard.Zombie(new Vector3(38, 0, 38));
        yard.RunSeconds(1f);
        Assert.True(gait.ani.GetBool(CivilianGait.MovingParam), "a roaming civilian on its way shows it moves");
        Assert.False(gait.ani.GetBool(CivilianGait.FleeParam));
        Assert.Equal(gait.walkSpeed, person.Agent().Speed);

        // What the gait gave before does not reach the new values: the next step must give it again.
        Animator shown;
        if (swap == "controller built again")
        {
            shown = gait.ani;
            shown.Controller = CivilianAnimations.Build(yard.Run.Log, SoundSettings.Default);
        }
        else
        {
            shown = standIn;
            gait.ani = shown;
        }

        yard.Step();
        Assert.True(shown.GetBool(CivilianGait.MovingParam));
        Assert.False(shown.GetBool(CivilianGait.FleeParam));

        // Frightened, the civilian sprints and the new animator hears of it.
        yard.Zombie(person.Transform.Position + new Vector3(1, 0, 0));
        yard.Step(2);
        Assert.True(person.Fleeing());
        Assert.True(shown.GetBool(CivilianGait.FleeParam));
        Assert.Equal(gait.runSpeed, person.Agent().Speed);
    }
}
