/*
 * Checks the state kept for drawing: materials and line points of template copies, the draws of
 * the GUI pass, sprite bounds, and where a renderer's colour is stored. Tests that use scene
 * objects build an Engine first and step it so that tweens and OnGui run. Crosshair is the
 * behaviour that draws in the GUI pass, and its fields let the test switch the drawing off.
 */
using System.Numerics;

namespace Vantage.Platform.Tests;

public sealed class RenderStateTests
{
    [Fact]
    public void CopiesOfATemplateFadeOnTheirOwn()
    {
        using var engine = new Engine();
        var template = SceneObject.CreateTemplate("Marker");
        var renderer = template.AddComponent<Renderer>();
        renderer.Materials.Add(new Material("Red") { Color = Color.Red });
        var line = new SceneObject("line", template).AddComponent<LineRenderer>();
        line.SetPositions([Vector3.Zero, Vector3.One]);

        var first = SceneObject.Instantiate(template);
        var second = SceneObject.Instantiate(template);
        Tween.FadeTo(first, TweenArgs.Of("a", 0, "time", 0));
        // Changes a point on the copy's child line; the template's own line is read below to show
        // that the points are not shared.
        first.FindChild("line")!.GetComponent<LineRenderer>()!.SetPosition(1, Vector3.UnitX);
        engine.Step();

        Assert.Equal(0f, first.GetComponent<Renderer>()!.Color.A);
        Assert.Equal(Color.Red, second.GetComponent<Renderer>()!.Color);
        Assert.Equal(Color.Red, renderer.Color);
        Assert.Equal(Vector3.One, line.GetPosition(1));
    }

    private sealed class Crosshair : Behaviour
    {
        public Texture? Bar;
        public GuiSkin? Skin;
        public bool Draw = true;

        protected internal override void OnGui()
        {
            if (Draw)
            {
                // Set before the draw, because the recorded GuiDraw carries the skin. Bar must be
                // assigned before the first frame while Draw is true.
                Gui.Skin = Skin;
                Gui.DrawTexture(new PixelRect(10, 20, Bar!.Width, Bar.Height), Bar);
            }
        }
    }

    [Fact]
    public void TheGuiPassRecordsEachFramesDrawsAndIgnoresDrawsOutsideIt()
    {
        using var engine = new Engine();
        var bar = new Texture("Bar", 4, 16);
        var skin = new GuiSkin("Hud");
        var crosshair = new SceneObject("gun").AddComponent<Crosshair>();
        crosshair.Bar = bar;
        crosshair.Skin = skin;

        engine.StepFrames(2);
        // Two frames leave one draw, so the list holds the latest frame only and does not add up.
        Assert.Equal([new GuiDraw(bar, new PixelRect(10, 20, 4, 16), skin)], engine.GuiPass.Draws);

        crosshair.Draw = false;
        engine.Step();
        Assert.Empty(engine.GuiPass.Draws);

        Gui.DrawTexture(new PixelRect(0, 0, 1, 1), bar);
        Assert.Empty(engine.GuiPass.Draws);
        Assert.True(engine.Log.Contains("outside the GUI pass"));
    }

    [Fact]
    public void SpritesAreCutFromInsideATexture()
    {
        var sheet = new Texture("Sheet", 64, 32);

        var sprite = Sprite.Create(sheet, new PixelRect(32, 0, 32, 32), new Vector2(0.5f, 0f), 64f);

        Assert.Equal(("Sheet", 64f, 32f), (sprite.Name, sprite.PixelsPerUnit, sprite.Rect.Width));
        // The rectangle would end at 40 + 32 = 72, beyond the width of 64; the one above ends at
        // exactly 64 and is accepted.
        Assert.Throws<ArgumentOutOfRangeException>(() => Sprite.Create(sheet, new PixelRect(40, 0, 32, 32), Vector2.Zero));
    }

    [Fact]
    public void SpriteAndTextColoursAreTheirOwnAndAPlainRendererUsesItsFirstMaterial()
    {
        using var engine = new Engine();
        var obj = new SceneObject("icon");
        var sprite = obj.AddComponent<SpriteRenderer>();
        var plain = obj.AddComponent<Renderer>();

        sprite.Color = Color.Yellow;
        plain.Color = Color.Gray;

        Assert.Equal(Color.White, sprite.Material.Color);
        // No material was added here, yet Single finds one that holds the colour set through the
        // renderer.
        Assert.Equal(Color.Gray, plain.Materials.Single().Color);
    }
}
