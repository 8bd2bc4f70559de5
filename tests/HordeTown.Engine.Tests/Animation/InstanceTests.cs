/*
 * Checks what a copy made from a template shares with it and what it owns. Both tests put an
 * Animator on a template's root, instantiate copies, step the run and compare the entries recorded
 * by state behaviours. The controller and speed come through to a copy, while parameter values,
 * current state and behaviour instances belong to each Animator. Copies must exist, with their
 * hooks set, before the steps whose entries are checked.
 */
using System.Numerics;
using HordeTown.Engine.Animation;
using HordeTown.Engine.Tests.TestSupport;

namespace HordeTown.Engine.Tests.Animation;

public class InstanceTests
{
    [Fact]
    public void Instantiated_copies_have_their_own_parameters_and_states()
    {
        using var t = new TestRun();
        var journal = new Journal();
        var template = t.Run.CreateTemplate("zombie");
        var original = template.Root.AddComponent<Animator>();
        original.Controller = Controllers.Zombie(journal);
        original.Speed = 1.5f;
        template.Root.AddComponent<ParameterScript>();
        original.SetBool("run", true); // values on the template do not carry over to copies

        var first = t.Run.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        first.Name = "first";
        var second = t.Run.Instantiate(template, Vector3.UnitX, Quaternion.Identity);
        second.Name = "second";
        var a = first.GetComponent<Animator>()!;
        var b = second.GetComponent<Animator>()!;
        Assert.Same(original.Controller, a.Controller);
        Assert.Equal(1.5f, b.Speed);
        Assert.False(a.GetBool("run"));

        // The two copies get different scripts so that a leak between them would show: run is
        // written false in step 1 and true from step 2, while only the second copy gets die, in
        // step 3.
        first.GetComponent<ParameterScript>()!.InPhysicsStep = (x, step) => x.SetBool("run", step >= 2);
        second.GetComponent<ParameterScript>()!.InPhysicsStep = (x, step) =>
        {
            if (step == 3)
            {
                x.SetTrigger("die");
            }
        };

        t.Step(4);

        Assert.Equal("walk", a.CurrentStateName);
        Assert.False(a.IsTriggerSet("die"));
        Assert.Equal("fall", b.CurrentStateName);
        Assert.False(b.GetBool("run"));
        Assert.True(original.GetBool("run"));
        // Entries read name:label@frame, and names are set right after instantiation because the
        // journal prints them.
        Assert.Equal(["first:idle@1", "second:idle@1", "first:walk@2", "second:fall@3"], journal.Lines);
    }

    [Fact]
    public void Copies_get_behaviour_instances_of_their_own()
    {
        using var t = new TestRun();
        var journal = new Journal();
        var made = new List<EntryRecorder>();
        var controller = new AnimatorControllerBuilder("counted")
            .State("idle", "idle", loop: true, configure: s => s.AddBehaviour(() =>
            {
                var r = new EntryRecorder(journal, "idle");
                made.Add(r);
                return r;
            }))
            .Build();
        var template = t.Run.CreateTemplate("civilian");
        template.Root.AddComponent<Animator>().Controller = controller;

        // ToArray forces the lazy query here, so the three copies exist before the steps and are
        // not instantiated again when compared.
        var copies = Enumerable.Range(0, 3).Select(_ => t.Run.Instantiate(template).GetComponent<Animator>()!).ToArray();
        t.Step(2);

        // Three copies give three recorders; the template's own Animator adds none.
        Assert.Equal(3, made.Count);
        Assert.Equal<Animator?>(copies, made.Select(r => r.LastAnimator));
        Assert.All(made, r => Assert.Equal(1, r.Entries));
    }
}
