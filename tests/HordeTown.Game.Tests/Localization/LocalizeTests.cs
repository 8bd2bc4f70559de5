/*
 * Checks what a Localize component does to the UI element beside it. A Text receives the localized
 * string; an Image or RawImage receives an asset whose path is the localized "FilePath" entry
 * followed by the localized key. Text wins over both image kinds, and Image wins over RawImage.
 * The Run helper supplies a small default table and registers the assets, and each test builds its
 * elements in a scene or from a template and reads the components afterwards.
 */
using System.Numerics;
using HordeTown.Engine.Resources;
using HordeTown.Engine.Scene;
using HordeTown.Engine.UI;
using HordeTown.Game.Localization;

namespace HordeTown.Game.Tests.Localization;

public class LocalizeTests
{
    /// <summary>
    /// The folder and the name are joined as they stand, so "Logo" leads to "Images/fx/" +
    /// "logo_fx" = "Images/fx/logo_fx". The slash at the end of FilePath is therefore needed.
    /// </summary>
    private const string Table = "Hello = Bonjour\nFilePath = Images/fx/\nLogo = logo_fx\nBanner = banner_fx\n";

    /// <summary>
    /// Shared instances, so Assert.Same can prove that the registered asset itself reached the
    /// component.
    /// </summary>
    private static readonly Sprite LogoSprite = new("logo_fx", Texture.Solid("logo_fx", Vector4.One));
    private static readonly Texture BannerTexture = Texture.Solid("banner_fx", Vector4.One);
    private static readonly Sprite Placeholder = new("placeholder", Texture.Solid("placeholder", Vector4.Zero));

    [Fact]
    public void A_text_element_shows_its_localized_text_and_logs_it()
    {
        using var t = Run(Table);
        SceneObject obj = null!;
        t.LoadScene(run => obj = LocalizationRun.Element(run, "title", "Hello", typeof(Text)));

        Assert.Equal("Bonjour", obj.GetComponent<Text>()!.Value);
        Assert.Equal(1, t.Count("Bonjour"));
        // The folder is looked up only for images, so a text element leaves this field empty.
        Assert.Equal("", obj.GetComponent<Localize>()!.filePath);
        Assert.Empty(t.Warnings);
    }

    [Fact]
    public void A_text_element_with_a_missing_key_shows_the_key_and_warns_for_both_lookups()
    {
        using var t = Run(Table);
        SceneObject obj = null!;
        t.LoadScene(run => obj = LocalizationRun.Element(run, "title", "Victory", typeof(Text)));

        Assert.Equal("Victory", obj.GetComponent<Text>()!.Value);
        // A text element looks its key up twice, and each miss warns. The key itself is what gets
        // shown.
        Assert.Equal(2, t.Count("[Localization] Could not find the key Victory"));
    }

    [Fact]
    public void An_image_element_loads_its_sprite_from_the_localized_folder_and_name()
    {
        using var t = Run(Table);
        SceneObject found = null!, absent = null!;
        t.LoadScene(run =>
        {
            found = LocalizationRun.Element(run, "logo", "Logo", typeof(Image));
            absent = LocalizationRun.Element(run, "missing", "Hello", typeof(Image));
            // Set so that the null below means something: the failed load must have overwritten
            // this sprite, not just left an empty one alone.
            absent.GetComponent<Image>()!.Sprite = Placeholder;
        });

        Assert.Same(LogoSprite, found.GetComponent<Image>()!.Sprite);
        Assert.Equal("Images/fx/", found.GetComponent<Localize>()!.filePath);
        Assert.Null(absent.GetComponent<Image>()!.Sprite); // "Images/fx/Bonjour" does not exist
        Assert.Empty(t.Warnings);
    }

    [Fact]
    public void A_raw_image_element_loads_its_texture()
    {
        using var t = Run(Table);
        SceneObject obj = null!;
        t.LoadScene(run => obj = LocalizationRun.Element(run, "banner", "Banner", typeof(RawImage)));

        Assert.Same(BannerTexture, obj.GetComponent<RawImage>()!.Texture);
        Assert.Equal("Images/fx/", obj.GetComponent<Localize>()!.filePath);
    }

    [Theory]
    [InlineData(typeof(Text), typeof(Image))]
    [InlineData(typeof(Image), typeof(Text))]
    [InlineData(typeof(RawImage), typeof(Text))]
    public void An_element_with_a_text_and_an_image_is_localized_as_a_text_only(Type first, Type second)
    {
        // The cases vary the order of the components, so the result cannot depend on which was
        // added first.
        using var t = Run(Table);
        SceneObject obj = null!;
        t.LoadScene(run =>
        {
            obj = LocalizationRun.Element(run, "both", "Logo", first, second);
            // Does nothing in the RawImage case, where there is no Image; there the texture must
            // still be null at the end.
            obj.GetComponent<Image>()?.Sprite = Placeholder;
        });

        Assert.Equal("logo_fx", obj.GetComponent<Text>()!.Value);
        Assert.Equal("", obj.GetComponent<Localize>()!.filePath);
        if (obj.GetComponent<Image>() is { } image)
        {
            Assert.Same(Placeholder, image.Sprite);
        }
        else
        {
            Assert.Null(obj.GetComponent<RawImage>()!.Texture);
        }
    }

    [Fact]
    public void An_element_with_an_image_and_a_raw_image_is_localized_as_an_image_only()
    {
        using var t = Run(Table);
        SceneObject obj = null!;
        // The RawImage is added first and still loses, so Image wins by kind and not by position.
        t.LoadScene(run => obj = LocalizationRun.Element(run, "both", "Logo", typeof(RawImage), typeof(Image)));

        Assert.Same(LogoSprite, obj.GetComponent<Image>()!.Sprite);
        Assert.Null(obj.GetComponent<RawImage>()!.Texture);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_FilePath_entry_images_load_from_the_key_FilePath_itself(bool raw)
    {
        // With no entry, the lookup returns the key, and the path becomes "FilePath" + "logo_fx" =
        // "FilePathlogo_fx", with no slash between. Registering the assets under that prefix lets
        // the load succeed.
        using var t = Run("Logo = logo_fx\nBanner = banner_fx\n", folder: "FilePath");
        SceneObject obj = null!;
        t.LoadScene(run => obj = raw
            ? LocalizationRun.Element(run, "banner", "Banner", typeof(RawImage))
            : LocalizationRun.Element(run, "logo", "Logo", typeof(Image)));

        if (raw)
        {
            Assert.Same(BannerTexture, obj.GetComponent<RawImage>()!.Texture);
        }
        else
        {
            Assert.Same(LogoSprite, obj.GetComponent<Image>()!.Sprite);
        }

        Assert.Equal("FilePath", obj.GetComponent<Localize>()!.filePath);
        Assert.Equal(["[Localization] Could not find the key FilePath"], t.Warnings);
    }

    [Fact]
    public void An_element_without_ui_looks_nothing_up()
    {
        using var t = Run(Table);
        // With no UI component there is nothing to fill in, so no lookup takes place and the
        // language is not even chosen.
        t.LoadScene(run => LocalizationRun.Element(run, "bare", "Hello"));

        Assert.Equal(0, t.Count("[Languages] Init called."));
        Assert.False(HordeTown.Game.Localization.Localization.localizationLoaded);
    }

    [Fact]
    public void A_template_copy_is_localized_as_soon_as_it_is_created()
    {
        using var t = Run(Table);
        var template = t.Run.CreateTemplate("label");
        template.Root.AddComponent<Text>();
        template.Root.AddComponent<Localize>().Key = "Hello";
        t.Game.Step();
        // The template has been through a frame, yet nothing was looked up: the components on a
        // template do not wake, only those on its copies do.
        Assert.Equal(0, t.Count("[Languages] Init called."));

        var copy = t.Run.Instantiate(template);

        Assert.Equal("Bonjour", copy.GetComponent<Text>()!.Value);
        // The copy has its own Text, so localizing it must leave the template blank for later
        // copies.
        Assert.Equal("", template.Root.GetComponent<Text>()!.Value);
    }

    /// <summary>
    /// Builds a run whose default table is the given text, with both assets registered under the
    /// folder prefix. The setup runs before the content is loaded, so the assets are there before
    /// any element asks for them.
    /// </summary>
    private static LocalizationRun Run(string table, string folder = "Images/fx/") => new(
        new Dictionary<string, string> { [LanguageChoice.DefaultLanguage] = table },
        setup: run =>
        {
            run.Resources.Register(folder + "logo_fx", LogoSprite);
            run.Resources.Register(folder + "banner_fx", BannerTexture);
        });
}
