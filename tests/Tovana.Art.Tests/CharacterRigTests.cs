using System.Text.Json;
using SkiaSharp;

namespace Tovana.Art.Tests;

/// <summary>
/// The character is stacked from full-frame 256×256 layers, so any hat or glasses must fit any body.
/// These check the shared frame: what exists, and that each kind of part keeps to its zone.
/// </summary>
public class CharacterRigTests
{
    // Everything below is read from the rig description that the game's character builder reads too.
    private static readonly JsonElement Rig = JsonDocument.Parse(File.ReadAllText(Path.Combine(Repo.Sprites, "Character", "Rig.json"))).RootElement;
    private static int Anchor(string name, int axis) => Rig.GetProperty("anchors").GetProperty(name)[axis].GetInt32();
    private static readonly int EyeLeftX = Anchor("eyeLeft", 0), EyeRightX = Anchor("eyeRight", 0), EyeY = Anchor("eyeLeft", 1), MouthY = Anchor("mouth", 1);
    private static readonly int EyeRx = Rig.GetProperty("eyeRadii")[0].GetInt32(), EyeRy = Rig.GetProperty("eyeRadii")[1].GetInt32();
    private static int Count(string slot) => Rig.GetProperty("counts").GetProperty(slot).GetInt32();
    private static readonly int Bodies = Count("Character"), Hats = Count("Hat"), Glasses = Count("Glasses");

    public static TheoryData<string> AllParts()
    {
        var data = new TheoryData<string>();
        for (int i = 0; i < Bodies; i++) data.Add($"Character/Bodies/Body {i}");
        for (int i = 0; i < Hats; i++) data.Add($"Character/Hats/Hat {i}");
        for (int i = 0; i < Glasses; i++) data.Add($"Character/Glasses/Glasses {i}");
        foreach (var p in new[] { "Shadow", "Foot Left", "Foot Right", "Hand Left", "Hand Right", "Eyes", "Eyelid Left", "Eyelid Right", "Mouth Closed", "Mouth Talking", "Cheeks" })
            data.Add("Character/Parts/" + p);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllParts))]
    public void Every_part_is_a_layer_of_the_shared_frame(string name)
    {
        using var b = ShippedSpriteTests.Render(name, 1, out var size);
        Assert.Equal(new SKSize(256, 256), size);
    }

    public static TheoryData<int> HatNumbers() => new(Enumerable.Range(0, Hats));
    public static TheoryData<int> GlassesNumbers() => new(Enumerable.Range(0, Glasses));
    public static TheoryData<int> BodyNumbers() => new(Enumerable.Range(0, Bodies));

    [Theory]
    [MemberData(nameof(HatNumbers))]
    public void A_hat_never_covers_the_eyes(int hat)
    {
        using var b = ShippedSpriteTests.Render($"Character/Hats/Hat {hat}", 1, out _);
        foreach (int ex in new[] { EyeLeftX, EyeRightX })
            for (int y = EyeY - EyeRy; y <= EyeY + EyeRy; y++)
                for (int x = ex - EyeRx; x <= ex + EyeRx; x++)
                    Assert.True(b.GetPixel(x, y).Alpha < 16, $"hat {hat} paints over an eye at ({x}, {y})");
        Assert.True(b.GetPixel(128, 74).Alpha > 0 || b.GetPixel(128, 84).Alpha > 0, $"hat {hat} does not sit on the head top");
    }

    [Theory]
    [MemberData(nameof(GlassesNumbers))]
    public void Glasses_sit_on_the_eyes_and_nowhere_near_the_hat(int glasses)
    {
        using var b = ShippedSpriteTests.Render($"Character/Glasses/Glasses {glasses}", 1, out _);
        Assert.True(b.GetPixel(EyeLeftX, EyeY).Alpha > 16 || b.GetPixel(EyeRightX, EyeY).Alpha > 16, $"glasses {glasses} miss both eyes");
        for (int y = 0; y < 92; y++)
            for (int x = 0; x < 256; x++)
                Assert.True(b.GetPixel(x, y).Alpha < 16, $"glasses {glasses} reach up into the hat zone at ({x}, {y})");
    }

    [Theory]
    [MemberData(nameof(BodyNumbers))]
    public void A_body_is_under_the_eyes_and_mouth_of_the_face_parts(int body)
    {
        using var b = ShippedSpriteTests.Render($"Character/Bodies/Body {body}", 1, out _);
        foreach (var (x, y) in new[] { (EyeLeftX, EyeY), (EyeRightX, EyeY), (128, MouthY), (128, 80), (128, 212) })
            Assert.True(b.GetPixel(x, y).Alpha == 255, $"body {body} is not opaque at ({x}, {y})");
    }

    [Fact]
    public void Draw_order_names_real_layers_for_every_item_number()
    {
        var frame = Rig.GetProperty("frame");
        Assert.Equal((256, 256), (frame[0].GetInt32(), frame[1].GetInt32()));
        foreach (var layer in Rig.GetProperty("drawOrder").EnumerateArray().Select(e => e.GetString()!))
        {
            int count = layer.StartsWith("Bodies/") ? Bodies : layer.StartsWith("Hats/") ? Hats : layer.StartsWith("Glasses/") ? Glasses : 1;
            for (int n = 0; n < count; n++)
            {
                string file = Path.Combine(Repo.Sprites, "Character", layer.Replace("{n}", n.ToString()) + ".svg");
                Assert.True(File.Exists(file), $"draw order names a missing layer: {file}");
            }
        }
    }

    [Fact]
    public void Every_item_has_a_store_picture()
    {
        foreach (var (prefix, count) in new[] { ("Body", Bodies), ("Hat", Hats), ("Glasses", Glasses) })
            for (int n = 0; n < count; n++)
                Assert.True(File.Exists(Path.Combine(Repo.Sprites, "Character", "Thumbnails", $"{prefix} {n}.svg")), $"no store picture for {prefix} {n}");
    }

    [Fact]
    public void Hat_fifteen_is_the_golden_crown()
    {
        using var b = ShippedSpriteTests.Render("Character/Hats/Hat 15", 1, out _);
        int painted = 0, gold = 0;
        for (int y = 0; y < 256; y++)
            for (int x = 0; x < 256; x++)
            {
                var c = b.GetPixel(x, y);
                if (c.Alpha < 200) continue;
                painted++;
                if (c.Red > 200 && c.Green > 140 && c.Blue < 120) gold++;
            }
        Assert.True(gold > painted * 0.5, $"only {gold} of {painted} crown pixels are gold");
    }

    [Fact]
    public void Closed_eyelids_hide_the_open_eyes()
    {
        using var eyes = ShippedSpriteTests.Render("Character/Parts/Eyes", 1, out _);
        using var left = ShippedSpriteTests.Render("Character/Parts/Eyelid Left", 1, out _);
        using var right = ShippedSpriteTests.Render("Character/Parts/Eyelid Right", 1, out _);
        for (int y = 0; y < 256; y++)
            for (int x = 0; x < 256; x++)
                if (eyes.GetPixel(x, y).Alpha > 16)
                    Assert.True(Math.Max(left.GetPixel(x, y).Alpha, right.GetPixel(x, y).Alpha) > 200, $"eye pixel ({x}, {y}) shows through a closed lid");
    }
}
