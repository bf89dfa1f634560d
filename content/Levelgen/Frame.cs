/*
 * Builds the JSON objects that surround a theme's layouts, and checks the recipe values they rest
 * on. Build yields the layout switch, the HUD, optional kit pages and finally Playarea, which
 * encloses the area with slabs and asks Landmarks for the solid blocks inside it. Faults surface
 * as RecipeException with the file and field at fault: the frame's own values are reported against
 * one file, the theme's landmarks against the other. Layout borrows Need for its own template
 * checks.
 */
using System.Text.Json.Nodes;
using static Vantage.Levelgen.Generator;

namespace Vantage.Levelgen;

/// <summary>What a theme scene holds around its layouts: the layout switch, the HUD, the kit pages and the closed play area.</summary>
public static class Frame
{
    /// <summary>
    /// Thickness of ground, walls and roof; they are shifted outward by half of it so that their
    /// inner faces lie exactly on the area's bounds.
    /// </summary>
    private const float Thick = 1f;

    /// <summary>
    /// This is an iterator: no check runs and no fault is thrown until the caller enumerates it,
    /// and a fault in the play area comes after the earlier objects were already yielded.
    /// </summary>
    public static IEnumerable<JsonObject> Build(FrameRecipe frame, ThemeRecipe look, int theme, ISet<string> templates, string file, string themefile)
    {
        var layouts = new JsonArray();
        // Five slots belong to a theme, counted on from the theme before: theme 1 lists Level1 to
        // Level5, theme 2 lists Level6 to Level10.
        for (int slot = (theme - 1) * 5 + 1; slot <= theme * 5; slot++)
        {
            layouts.Add($"Level{slot}");
        }

        yield return new JsonObject
        {
            ["name"] = "Showlevels",
            ["components"] = new JsonArray(new JsonObject { ["type"] = "Showlevels", ["Totallevels"] = layouts }),
        };
        Need(templates, frame.Hud, file, "hud");
        yield return new JsonObject { ["template"] = frame.Hud, ["name"] = "UIsetup" };
        if (frame.Kitpages.Length > 0)
        {
            Need(templates, frame.Kitpages, file, "kitpages");
            // The override's path "UIsetup/Cam" leads into the HUD object yielded above, so
            // renaming that object breaks this reference.
            yield return new JsonObject
            {
                ["template"] = frame.Kitpages,
                ["name"] = "Kitpages",
                ["overrides"] = new JsonObject { ["Buyclick"] = new JsonObject { ["Cam"] = "UIsetup/Cam" } },
            };
        }

        yield return Playarea(frame, look, file, themefile);
    }

    /// <summary>
    /// Reads frame.Area by index without testing its length, so it has to run after Playarea's
    /// check. Names must be present and distinct by ordinal comparison.
    /// </summary>
    private static JsonObject Landmarks(FrameRecipe frame, ThemeRecipe look, string file)
    {
        var children = new JsonArray();
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < look.Landmarks.Count; i++)
        {
            var mark = look.Landmarks[i];
            string field = $"landmarks[{i}]";
            if (mark.Name.Length == 0 || !names.Add(mark.Name))
            {
                throw new RecipeException(file, $"{field}.name", mark.Name.Length == 0 ? "missing" : $"duplicate name \"{mark.Name}\"");
            }

            if (mark.Size.Length != 3 || mark.Size.Any(s => s <= 0f))
            {
                throw new RecipeException(file, $"{field}.size", "three sizes above 0");
            }

            // The footprint may touch the area's edge but not cross it: with xfrom 130, a mark 4
            // wide needs X of at least 132. The height must stay strictly below the walls.
            if (mark.X - (mark.Size[0] / 2f) < frame.Area[0] || mark.X + (mark.Size[0] / 2f) > frame.Area[1]
                || mark.Z - (mark.Size[2] / 2f) < frame.Area[2] || mark.Z + (mark.Size[2] / 2f) > frame.Area[3] || mark.Size[1] >= frame.Wallheight)
            {
                throw new RecipeException(file, field, "outside the play area");
            }

            children.Add(new JsonObject
            {
                ["name"] = mark.Name,
                ["tag"] = look.Groundtag,
                ["transform"] = Transform(mark.X, mark.Size[1] / 2f, mark.Z),
                ["components"] = new JsonArray(Box(mark.Size[0], mark.Size[1], mark.Size[2]), Component("Renderer")),
            });
        }

        return new JsonObject { ["name"] = "Landmarks", ["children"] = children };
    }

    internal static void Need(ISet<string> templates, string name, string file, string field)
    {
        if (!templates.Contains(name))
        {
            throw new RecipeException(file, field, $"unknown template \"{name}\"");
        }
    }

    // Ground, four walls and a roof, so no ray leaves the play area; the walkable surface is baked from the boxes.
    // The ground is the base cube the guns' mark rule names: a mark on it lies flat, face up.
    internal static JsonObject Playarea(FrameRecipe frame, ThemeRecipe look, string file, string themefile)
    {
        // The length test comes first because the others index the array. Counting Thick in keeps
        // the outer face of the west wall at x = 120 or beyond.
        if (frame.Area.Length != 4 || frame.Area[0] < 120f + Thick || frame.Area[1] <= frame.Area[0] || frame.Area[3] <= frame.Area[2])
        {
            throw new RecipeException(file, "area", "must be [xfrom, xto, zfrom, zto] with xfrom beyond the HUD space (x > 121)");
        }

        float x0 = frame.Area[0], x1 = frame.Area[1], z0 = frame.Area[2], z1 = frame.Area[3];
        float cx = (x0 + x1) / 2f, cz = (z0 + z1) / 2f, w = x1 - x0, d = z1 - z0, h = frame.Wallheight;
        JsonObject Slab(string name, float x, float y, float z, float sx, float sy, float sz) => new()
        {
            ["name"] = name,
            ["tag"] = look.Groundtag,
            ["transform"] = Transform(x, y, z),
            ["components"] = new JsonArray(Box(sx, sy, sz), Component("Renderer")),
        };

        // For x from 130 to 190 the west wall is centred at 129.5 and fills 129 to 130. The
        // ground's top lies at y = 0 and the roof's underside at the wall height. The south and
        // north walls are two thicknesses longer than the area, which closes the corners the west
        // and east walls leave open.
        return new JsonObject
        {
            ["name"] = "Playarea",
            ["children"] = new JsonArray(
                Landmarks(frame, look, themefile),
                Slab("Basecube", cx, -Thick / 2f, cz, w + (2 * Thick), Thick, d + (2 * Thick)),
                Slab("Wallwest", x0 - (Thick / 2f), h / 2f, cz, Thick, h, d),
                Slab("Walleast", x1 + (Thick / 2f), h / 2f, cz, Thick, h, d),
                Slab("Wallsouth", cx, h / 2f, z0 - (Thick / 2f), w + (2 * Thick), h, Thick),
                Slab("Wallnorth", cx, h / 2f, z1 + (Thick / 2f), w + (2 * Thick), h, Thick),
                Slab("Roof", cx, h + (Thick / 2f), cz, w + (2 * Thick), Thick, d + (2 * Thick)),
                new JsonObject
                {
                    ["name"] = "Navigation",
                    ["transform"] = Transform(cx, 2f, cz),
                    ["components"] = new JsonArray(new JsonObject
                    {
                        ["type"] = "NavigationSurface",
                        ["Size"] = Vector(w, 8f, d),
                        ["Layers"] = "Default",
                        ["MaxSearchNodes"] = 40000,
                    }),
                }),
        };
    }
}
