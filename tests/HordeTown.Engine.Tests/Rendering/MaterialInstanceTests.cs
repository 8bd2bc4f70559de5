/*
 * Checks that a MeshRenderer made by Instantiate gets a material of its own, whether copied from a
 * template or from a live object. The tests change texture, colour or name on one renderer and
 * then look at the source and the other copies. The last test turns on RecycleCopies, where a
 * destroyed copy comes back and its material is filled again from the template.
 */
using System.Numerics;
using HordeTown.Engine.Rendering;
using HordeTown.Engine.Resources;

namespace HordeTown.Engine.Tests.Rendering;

public class MaterialInstanceTests
{
    /// <summary>
    /// Tests tell textures apart by reference with Assert.Same, so both sides must use these very
    /// objects.
    /// </summary>
    private static readonly Texture Grey = Texture.Solid("grey", new Vector4(0.5f, 0.5f, 0.5f, 1));
    private static readonly Texture Red = Texture.Solid("red", new Vector4(1, 0, 0, 1));
    private static readonly Texture Blue = Texture.Solid("blue", new Vector4(0, 0, 1, 1));

    [Fact]
    public void Each_instance_of_a_template_recolours_only_itself()
    {
        using var t = new TestRun();
        var template = t.Run.CreateTemplate("zombie");
        // The renderer sits on a child, so copying has to reach below the root and the copy is
        // looked up with GetComponentInChildren.
        var body = template.Root.CreateChild("body").AddComponent<MeshRenderer>();
        body.Model = FigureModels.Humanoid();
        body.Material.MainTexture = Grey;

        var first = t.Run.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponentInChildren<MeshRenderer>()!;
        var second = t.Run.Instantiate(template, Vector3.One, Quaternion.Identity).GetComponentInChildren<MeshRenderer>()!;
        first.Material.MainTexture = Red;
        second.Material.MainTexture = Blue;
        second.Material.Color = new Vector4(1, 1, 1, 0.5f);

        Assert.Same(Red, first.Material.MainTexture);
        Assert.Same(Blue, second.Material.MainTexture);
        Assert.Same(Grey, body.Material.MainTexture);
        Assert.Equal(Vector4.One, first.Material.Color);
        Assert.Equal(Vector4.One, body.Material.Color);
        Assert.Same(body.Model, first.Model); // geometry is shared, only the material is per instance
    }

    [Fact]
    public void A_copy_of_a_live_unit_owns_its_material_too()
    {
        using var t = new TestRun();
        var original = t.Run.CreateObject("unit").AddComponent<MeshRenderer>();
        original.Material.MainTexture = Red;

        var copy = t.Run.Instantiate(original.SceneObject).GetComponent<MeshRenderer>()!;
        copy.Material.MainTexture = Blue;

        Assert.Same(Red, original.Material.MainTexture);
        Assert.Same(Blue, copy.Material.MainTexture);
        Assert.NotSame(original.Material, copy.Material);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_copy_made_again_refills_its_own_material_from_the_template_but_never_one_set_on_it_by_hand(bool setByHand)
    {
        using var t = new TestRun();
        var template = t.Run.CreateTemplate("unit");
        // Name, texture and colour all differ from the values written later, so a field missed in
        // the refill would show.
        template.Root.AddComponent<MeshRenderer>().Material = new Material(new Vector4(1, 1, 1, 0.5f), Grey) { Name = "skin" };
        template.RecycleCopies = true;
        var used = t.Run.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<MeshRenderer>()!;
        var shared = new Material(Vector4.One, Blue);
        var other = t.Run.CreateObject("other").AddComponent<MeshRenderer>();
        // One material is then held by two renderers, and refilling it for the recycled copy would
        // also change the other.
        if (setByHand)
        {
            used.Material = shared;
            other.Material = shared;
        }

        // Keeps the reference from before the destroy, so the recycled renderer can be asked
        // whether it still holds the same material.
        var held = used.Material;
        held.MainTexture = Red;
        held.Color = Vector4.Zero;
        held.Name = "worn";
        t.Run.Destroy(used.SceneObject);
        t.Step();

        var again = t.Run.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<MeshRenderer>()!;

        Assert.Same(used, again);
        // The renderer's own material is kept and refilled; one put in by hand is left behind for
        // another. Either way the values below are the template's.
        Assert.Equal(!setByHand, ReferenceEquals(held, again.Material));
        Assert.Equal(("skin", Grey, new Vector4(1, 1, 1, 0.5f)), (again.Material.Name, again.Material.MainTexture, again.Material.Color));
        if (setByHand)
        {
            // Another renderer holds it too: it keeps what was put into it.
            Assert.Same(shared, other.Material);
            Assert.Equal(("worn", Red, Vector4.Zero), (shared.Name, shared.MainTexture, shared.Color));
        }
    }
}
