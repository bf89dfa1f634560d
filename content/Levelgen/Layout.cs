/*
 * Turns one slot's recipe and its level record into the JSON object of a playable layout. Build
 * runs Check first, because the part builders index and dereference what it has verified; a few
 * checks sit in the builders themselves. World maps route coordinates (along, across, height) to
 * the scene, so a recipe reads the same for both directions. The parts refer to each other by
 * paths such as "Level3/Route/Enemymove…", so a name given in one builder has to match the path
 * written in another.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using System.Xml;
using static Vantage.Levelgen.Generator;

namespace Vantage.Levelgen;

/// <summary>One slot layout: the recipe's design plus everything derived from it (crates, cover points, triggers, camera path).</summary>
internal sealed class Layout(int slot, SlotRecipe recipe, XmlElement record, ThemeRecipe look, ISet<string> templates, string file)
{
    /// <summary>How far a stop may lie from the one before: farther points are not tappable.</summary>
    public const float Reach = 30f;

    /// <summary>Where the crate of a stop stands, ahead of it.</summary>
    public const float Crateahead = 1.5f;

    /// <summary>The start lies this far from the middle of the play area, against the route's direction.</summary>
    public const float Startoffset = 60f;

    /// <summary>Height of an enemy's root above the ground.</summary>
    public const float Enemyheight = 0.9f;

    /// <summary>Height of the player's root above the ground.</summary>
    public const float Playerheight = 1f;

    /// <summary>
    /// Check accepts no other kind; several of these words also switch on further demands on the
    /// recipe there.
    /// </summary>
    private static readonly string[] KnownKinds =
        ["kill", "film", "named", "silent", "sniper", "waves", "bosses", "roles", "standshoot", "bombplant", "defuse", "extraction", "van", "hostage", "cutin", "helicopter"];

    /// <summary>
    /// These double as field names: Spawners writes a role as a field of the spawner component set
    /// to true, so a misspelt role would end up as a field of that name.
    /// </summary>
    private static readonly string[] KnownRoles = ["Stayhere", "Alwayfire", "Reachtarget", "Stayandshoot"];

    /// <summary>
    /// Pairs a kind with the template its objective must use. Check reads it both ways: the kind
    /// demands the template, and an objective's template must appear in this table.
    /// </summary>
    private static readonly (string Kind, string Template)[] Objectivekinds =
        [("bombplant", "Bombplace"), ("defuse", "Bombdiffuse"), ("extraction", "Extractionpoint")];

    // The switch turns a cover point on between 8 and 25 ahead of the player; each stop gets four inside that band.
    private static readonly (float Ahead, float Across)[] Coverpattern = [(10f, 4f), (13f, -4f), (16f, 2.5f), (19f, -2.5f)];

    /// <summary>
    /// Root of the paths written into components, such as "Level7/Route/Takermove" for slot 7.
    /// </summary>
    private readonly string _name = "Level" + slot.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Check limits this to 1 or -1, so multiplying by it mirrors a distance along z without
    /// scaling it.
    /// </summary>
    private float Dir => recipe.Direction;

    private bool Sniper => recipe.Kinds.Contains("sniper");

    /// <summary>
    /// Check has to come first: Start and the route read Stops[0] and Stops[^1], which exist only
    /// once the stops are verified. The layout is written inactive.
    /// </summary>
    public JsonObject Build()
    {
        Check();
        var children = new JsonArray(Leveltarget(), Playerspawner(), Covercamera(), Path(), Waypoints(), Spawners(), Route(), Objectives(), Scenery());
        return new JsonObject { ["name"] = _name, ["active"] = false, ["children"] = children };
    }

    /// <summary>The world position of a spot: <paramref name="at"/> along the route, <paramref name="x"/> across, at height <paramref name="y"/>.</summary>
    private Vector3 World(float at, float x, float y = 0f) => new(recipe.Lane + x, y, (-Startoffset * Dir) + (Dir * at));

    /// <summary>
    /// Takes a finished world position, usually from World; passing recipe coordinates straight in
    /// would skip the lane, the start offset and the direction.
    /// </summary>
    private JsonObject Place(Vector3 p, float yaw = 0f) => Transform(p.X, p.Y, p.Z, yaw);

    /// <summary>
    /// Yaw that looks back along the route: 180 when the player runs toward +z, 0 when he runs
    /// toward -z.
    /// </summary>
    private float Facingplayer => Dir > 0 ? 180f : 0f;

    /// <summary>The layer of the triggers a shot may cross: the player's guns and the kill-cam bullet skip it.</summary>
    private const string Shotproof = "Pointidle";

    /// <summary>
    /// Throws on every call, but its void signature does not tell the compiler so; code after a
    /// call still has to compile as if it could be reached.
    /// </summary>
    private void Fail(string field, string problem) => throw new RecipeException(file, field, problem);

    /// <summary>
    /// Stops at the first fault, so one run reports one problem. The order matters: the stops are
    /// verified before the objective is measured from the last of them, and the demands of a kind
    /// are tested before details that build on them.
    /// </summary>
    private void Check()
    {
        for (int i = 0; i < recipe.Kinds.Count; i++)
        {
            if (!KnownKinds.Contains(recipe.Kinds[i]))
            {
                Fail($"kinds[{i}]", $"unknown kind \"{recipe.Kinds[i]}\"");
            }
        }

        if (recipe.Kinds.Count == 0)
        {
            Fail("kinds", "missing");
        }

        if (recipe.Direction is not (1 or -1))
        {
            Fail("direction", "must be 1 (+z) or -1 (-z)");
        }

        if (recipe.Stops.Count == 0 || recipe.Stops[0].At != 0f)
        {
            Fail("stops", "the first stop is the start, at 0");
        }

        // A sniper layout has no move points: Route skips them, and Waypoints puts its cover
        // around the enemies instead of the stops.
        if (Sniper && recipe.Stops.Count != 1)
        {
            Fail("stops", "a sniper layout has its nest only");
        }

        for (int i = 0; i < recipe.Stops.Count; i++)
        {
            var stop = recipe.Stops[i];
            if (stop.Side is not ("Left" or "Right"))
            {
                Fail($"stops[{i}].side", "must be \"Left\" or \"Right\"");
            }

            if (i > 0)
            {
                var before = recipe.Stops[i - 1];
                // Distance over the ground, along and across together. From (0, 0) a stop at 24
                // along and 18 across is exactly 30 away and passes; at 25 and 18 it is 30.8 and
                // fails. Each stop must also lie strictly further along than the one before.
                float gap = Vector2.Distance(new(before.At, before.X), new(stop.At, stop.X));
                if (stop.At <= before.At || gap > Reach)
                {
                    Fail($"stops[{i}]", $"out of reach: {gap.ToString("0.#", CultureInfo.InvariantCulture)} from the stop before (ahead of it, at most {Reach})");
                }
            }
        }

        var ids = new HashSet<string>(StringComparer.Ordinal);
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < recipe.Enemies.Count; i++)
        {
            var enemy = recipe.Enemies[i];
            string at = $"enemies[{i}]";
            Frame.Need(templates, enemy.Template, file, $"{at}.template");
            // A placed enemy goes into the scene under its own name instead of coming from a
            // spawner, so that name must be unique and the rules on id, roles and move point below
            // are skipped.
            if (enemy.Placedas.Length > 0)
            {
                if (!names.Add(enemy.Placedas))
                {
                    Fail($"{at}.placedas", $"duplicate name \"{enemy.Placedas}\"");
                }

                continue;
            }

            // The length test guards the index that follows it. The id becomes part of "Spawner"
            // and "Enemymove" names, which is why it must also be unique; case counts, so "a" and
            // "A" are two ids.
            if (enemy.Id.Length != 1 || char.IsDigit(enemy.Id[0]))
            {
                Fail($"{at}.id", "one character, not a digit (waves append digits)");
            }

            if (!ids.Add(enemy.Id))
            {
                Fail($"{at}.id", $"duplicate name \"Spawner{enemy.Id}\"");
            }

            foreach (string role in enemy.Roles)
            {
                if (!KnownRoles.Contains(role))
                {
                    Fail($"{at}.roles", $"unknown role \"{role}\"");
                }
            }

            // Spawners writes a Movepoint path only when the enemy has a move, so without one
            // these roles would have no target to run to.
            if ((enemy.Roles.Contains("Reachtarget") || enemy.Roles.Contains("Stayandshoot")) && enemy.Move is null)
            {
                Fail($"{at}.move", "missing: the role runs to its move point");
            }

            if (recipe.Kinds.Contains("silent") && !enemy.Roles.Contains("Stayhere"))
            {
                Fail($"{at}.roles", "a silent layout's enemies stay where they are (\"Stayhere\")");
            }
        }

        int named = recipe.Enemies.Count(e => e.Ainame.Length > 0);
        if (recipe.Kinds.Contains("named") && named != 1)
        {
            Fail("enemies", $"missing: a named layout has one spawner with an ainame, not {named}");
        }

        if (recipe.Kinds.Contains("waves"))
        {
            // The pattern also fails when the waves are missing altogether, so null needs no test
            // of its own.
            if (recipe.Waves is not { Perwave: >= 1, Templates.Count: >= 1 })
            {
                Fail("waves", "missing: wave templates and perwave of at least 1");
            }

            if (recipe.Spawns.Count < 3)
            {
                Fail("spawns", "missing: waves need at least 3 spawn points");
            }
        }

        // Runs whatever the kinds say, because Leveltarget writes the wave templates as soon as
        // the recipe has waves.
        if (recipe.Waves is not null)
        {
            for (int i = 0; i < recipe.Waves.Templates.Count; i++)
            {
                Frame.Need(templates, recipe.Waves.Templates[i], file, $"waves.templates[{i}]");
            }
        }

        if (recipe.Kinds.Contains("bosses"))
        {
            // Templates and names pair up by position in Leveltarget's Bossenemies and
            // Assignnametoboss, hence the equal counts.
            if (recipe.Bosses is not { Templates.Count: >= 1 } bosses || bosses.Names.Count != bosses.Templates.Count)
            {
                Fail("bosses", "missing: boss templates and one name each");
                // Not reached at run time, since Fail throws; without it the compiler would not
                // accept the use of bosses below as definitely assigned.
                return;
            }

            if (recipe.Spawns.Count < 3)
            {
                Fail("spawns", "missing: bosses need at least 3 spawn points");
            }

            var targets = Targetnames();
            for (int i = 0; i < bosses.Names.Count; i++)
            {
                if (!targets.Contains(bosses.Names[i]))
                {
                    Fail($"bosses.names[{i}]", $"\"{bosses.Names[i]}\" is not a target name of Level{slot}'s record");
                }
            }
        }

        // Like the wave templates, these are written whenever the recipe has bosses, with or
        // without the kind.
        if (recipe.Bosses is not null)
        {
            for (int i = 0; i < recipe.Bosses.Templates.Count; i++)
            {
                Frame.Need(templates, recipe.Bosses.Templates[i], file, $"bosses.templates[{i}]");
            }
        }

        // A missing objective gives null here, which differs from every template name and
        // therefore fails too.
        foreach (var (kind, objective) in Objectivekinds)
        {
            if (recipe.Kinds.Contains(kind) && recipe.Objective?.Kind != objective)
            {
                Fail("objective", $"missing: a {kind} layout has a \"{objective}\" point");
            }
        }

        if (recipe.Objective is { } goal)
        {
            Frame.Need(templates, goal.Kind, file, "objective.kind");
            if (!Objectivekinds.Any(k => k.Template == goal.Kind))
            {
                Fail("objective.kind", $"\"{goal.Kind}\" is no objective point");
            }

            var last = recipe.Stops[^1];
            float gap = Vector2.Distance(new(last.At, last.X), new(goal.At, goal.X));
            // The objective continues the route and so obeys the same rule as a stop: strictly
            // beyond the last one and within Reach of it.
            if (goal.At <= last.At || gap > Reach)
            {
                Fail("objective", $"out of reach: {gap.ToString("0.#", CultureInfo.InvariantCulture)} from the last stop (ahead of it, at most {Reach})");
            }

            // Distance alone counts here, so the next point may lie behind the objective;
            // Objectives handles both cases when it places the plant's cameras.
            if (goal.Next is { } next && Vector2.Distance(new(goal.At, goal.X), new(next.At, next.X)) > Reach)
            {
                Fail("objective.next", $"out of reach of the objective (at most {Reach})");
            }

            // Playerspawner writes paths to Bombcampos and Bombcamclose for each plant, while
            // Objectives creates these two only when there is a next point. Without this check the
            // paths would lead nowhere.
            if (goal.Kind == "Bombplace" && goal.Next is null)
            {
                Fail("objective.next", "missing: the plant's escape point");
            }
        }

        if (recipe.Kinds.Contains("hostage"))
        {
            Frame.Need(templates, "Hostage", file, "hostage");
            // Exactly one of each: the taker gets the fixed object name "Player_4Taker", and both
            // roles are wired to the single object "Hostage".
            if (recipe.Hostage is null || recipe.Enemies.Count(e => e.Hostagerole == "taker") != 1 || recipe.Enemies.Count(e => e.Hostagerole == "executioner") != 1)
            {
                Fail("hostage", "missing: a hostage layout has the hostage, one taker and one executioner");
            }
        }

        if (recipe.Kinds.Contains("van"))
        {
            foreach (string name in new[] { "Van", "Explosionbomb", "Explosionbomb_Save", "Getaway" })
            {
                Frame.Need(templates, name, file, "van");
            }

            // The bomb must lie strictly between the ends of the road. For a van layout this test
            // is also what makes it valid for Vans to read Getaway without a null check.
            if (recipe.Van is not { Vans: >= 1, Getaway: not null } van || van.To - van.From < 30f || van.Bomb <= van.From || van.Bomb >= van.To)
            {
                Fail("van", "missing: the road (at least 30 long), the vans, a bomb on the road and the getaway point");
            }
        }

        if (recipe.Kinds.Contains("helicopter"))
        {
            Frame.Need(templates, "Helicopter", file, "helicopter");
            if (recipe.Helicopter is not { Hover.Count: >= 1, Final: not null })
            {
                Fail("helicopter", "missing: the helicopter with a hover point and its final point");
            }
        }

        if (recipe.Kinds.Contains("cutin") && recipe.Hostage?.Cutin is null)
        {
            Fail("hostage.cutin", "missing: the cut-in trigger");
        }

        if (recipe.Barrels.Count > 0)
        {
            Frame.Need(templates, "Barrel", file, "barrels");
        }

        if (recipe.Kinds.Contains("film"))
        {
            Frame.Need(templates, "Endfilm", file, "film");
            if (recipe.Film is not { Set: >= 1 and <= 3 })
            {
                Fail("film", "missing: the end film's set, 1 to 3");
            }
        }

        if (recipe.Enemies.Any(e => e.Roles.Contains("Alwayfire")) && recipe.Nearpoints.Count < 2)
        {
            Fail("nearpoints", "missing: enemies that always fire need at least 2");
        }
    }

    /// <summary>
    /// The record holds a count in Targetvalue and the names in Targetname1, Targetname2 and so on;
    /// a count of 0 gives an empty list. Check compares the boss names with this list, and
    /// Leveltarget writes it out.
    /// </summary>
    private List<string> Targetnames()
    {
        int count = Whole(record, "Targetvalue", Leveldata);
        var names = new List<string>();
        for (int i = 1; i <= count; i++)
        {
            names.Add(Text(record, $"Targetname{i}"));
        }

        return names;
    }

    /// <summary>
    /// Joins the two sources of a level's rules: times, health values, counts and texts come from
    /// the record, while wave and boss templates come from the recipe. Missing waves or bosses
    /// become empty lists and a per-wave number of 0.
    /// </summary>
    private JsonObject Leveltarget()
    {
        bool Flag(string name) => Whole(record, name, Leveldata) != 0;
        var component = new JsonObject
        {
            ["type"] = "Leveltarget",
            ["Timeseconds"] = Whole(record, "Timervalue", Leveldata),
            ["AIplayerhealth"] = Whole(record, "Dynamichealth", Leveldata),
            ["AIBosshealth"] = Whole(record, "Bosshealth", Leveldata),
            ["Noofenemiestokill"] = Whole(record, "Enemiestokill", Leveldata),
            ["Totalenemies"] = Whole(record, "Enemiestospawn", Leveldata),
            ["Spawninterval"] = Whole(record, "Enemiespawninterval", Leveldata),
            ["Issilenmission"] = Flag("Silentmission"),
            ["Issnipermode"] = Flag("Snipermission"),
            ["Isspotanimtoshow"] = Flag("Spotanim"),
            ["Bossbaseonkillcount"] = Whole(record, "Bossonkill", Leveldata),
            ["Bossspawninterval"] = Whole(record, "Bossspawn", Leveldata),
            ["Enemytarget_Name"] = new JsonArray([.. Targetnames().Select(n => (JsonNode)n)]),
            ["Leveltext1"] = Text(record, "Leveltext"),
            ["Leveltext2"] = Text(record, "Additionaltext"),
            ["Normalenemies"] = Templatelist(recipe.Waves?.Templates),
            ["Bossenemies"] = Templatelist(recipe.Bosses?.Templates),
            ["Assignnametoboss"] = new JsonArray([.. (recipe.Bosses?.Names ?? []).Select(n => (JsonNode)n)]),
            ["Enemiesperwave"] = recipe.Waves?.Perwave ?? 0,
            ["Bosscount"] = 0,
            ["Spawnpointscontainer"] = $"{_name}/Spawners/Spawnpoints",
        };
        // The objective below writes the same field, so in a layout with both a helicopter and an
        // objective the objective wins.
        if (recipe.Helicopter is not null)
        {
            component["Helicopterenemy"] = $"{_name}/Objectives/Helicopter";
        }

        if (recipe.Objective is { } goal)
        {
            // The defuse point is armed from the start: its arrow is the reveal; the other points are revealed.
            component["Helicopterenemy"] = goal.Kind == "Bombdiffuse" ? $"{_name}/Objectives/Bombdiffuse/Arrowsetup" : $"{_name}/Objectives/{goal.Kind}";
        }

        return new JsonObject { ["name"] = "Leveltarget", ["components"] = new JsonArray(component) };
    }

    /// <summary>
    /// Makes new nodes on each call, since a JsonNode can have only one parent; a null list gives
    /// an empty array.
    /// </summary>
    private static JsonArray Templatelist(List<string>? names) => new([.. (names ?? []).Select(n => (JsonNode)$"template:{n}")]);

    /// <summary>
    /// Ground point of the first stop. Its along value is 0, so z is -60 for a route toward +z and
    /// 60 for one toward -z.
    /// </summary>
    private Vector3 Start => World(0f, recipe.Stops[0].X);

    /// <summary>
    /// End of the intro flight, 2.2 up and 3.5 behind the start. Multiplying by -Dir keeps it
    /// behind for both directions: z is -63.5 on a +z route and 63.5 on a -z route.
    /// </summary>
    private Vector3 Camerapoint => Start + new Vector3(0f, 2.2f, -3.5f * Dir);

    /// <summary>
    /// Goes by the objective's template, not by the kinds, so the cameras and their paths also
    /// appear for a Bombplace objective without the "bombplant" kind.
    /// </summary>
    private bool Plants => recipe.Objective?.Kind == "Bombplace";

    /// <summary>
    /// Stands on the first stop, raised to the player's root height, and turns the player along the
    /// route. The plant's two camera paths must match the names Objectives gives them.
    /// </summary>
    private JsonObject Playerspawner()
    {
        var spawner = new JsonObject
        {
            ["type"] = "Instantiateplayers",
            ["Template"] = "template:Player",
            ["Camtobeassigned"] = $"{_name}/Covercamera",
            ["Playerrotation"] = Dir > 0 ? 0 : 180,
        };
        if (Plants)
        {
            spawner["Bombcampos"] = $"{_name}/Objectives/Bombcampos";
            spawner["Bombcamclose"] = $"{_name}/Objectives/Bombcamclose";
        }

        return new JsonObject
        {
            ["name"] = "Playerspawner",
            ["transform"] = Place(Start with { Y = Playerheight }),
            ["components"] = new JsonArray(spawner),
        };
    }

    /// <summary>
    /// Shared by Covercamera and Path, so the camera already stands on the first point of the
    /// flight and does not jump when it begins.
    /// </summary>
    private Vector3 Flightstart => Start + new Vector3(6f, 9f, -16f * Dir);

    // The route's cover camera: the flight starts where the camera stands and looks at the start cover.
    private JsonObject Covercamera()
    {
        // A template the recipe does not mention, so Check has no field for it; the field name in
        // brackets tells the reader of the fault that the layout itself needs it.
        Frame.Need(templates, "Covercam", file, "(cover camera)");
        return new JsonObject
        {
            ["template"] = "Covercam",
            ["name"] = "Covercamera",
            ["transform"] = Place(Flightstart, Dir > 0 ? 0f : 180f),
            ["overrides"] = new JsonObject
            {
                ["Initialcam"] = new JsonObject { ["Targetlookobj"] = $"{_name}/Scenery/Cover/Crate0", ["Timetofinish"] = 5 },
            },
        };
    }

    // The intro flight comes down from behind and above, ending behind the start cover.
    private JsonObject Path()
    {
        // The flight narrows toward the start: 6, 3 and 0 across, 9, 5 and 2.2 up, 16, 9 and 3.5
        // behind.
        var points = new JsonArray();
        foreach (var p in new[] { Flightstart, Start + new Vector3(3f, 5f, -9f * Dir), Camerapoint })
        {
            points.Add(Vector(p.X, p.Y, p.Z));
        }

        return new JsonObject { ["name"] = "Path1", ["components"] = new JsonArray(new JsonObject { ["type"] = "TweenPath", ["Points"] = points }) };
    }

    /// <summary>
    /// Collects cover points from the stops (or from a sniper layout's enemies) and from the
    /// recipe's extra covers, then names them Cube1, Cube2 and so on without gaps. Near points
    /// follow under one shared name and are not thinned out.
    /// </summary>
    private JsonObject Waypoints()
    {
        var points = new List<Vector3>();
        void Add(Vector3 p)
        {
            // The first point at a place wins and a later one closer than 2 is dropped. A stop at
            // 0 gives a point at 10 along and 4 across; an extra cover at 11 and 4 is 1 away from
            // it and disappears without a fault.
            if (points.All(q => Vector3.Distance(p, q) >= 2f))
            {
                points.Add(p);
            }
        }

        if (Sniper)
        {
            // The player stays in the nest, so cover belongs where the enemies are: one point
            // ahead of and beside each enemy, one on the opposite corner.
            foreach (var enemy in recipe.Enemies)
            {
                Add(World(enemy.At + 2f, enemy.X + 3f, 0.5f));
                Add(World(enemy.At - 2f, enemy.X - 3f, 0.5f));
            }
        }
        else
        {
            foreach (var stop in recipe.Stops)
            {
                // A stop at 20 on the lane's middle gives points at 30, 33, 36 and 39 along, on
                // alternating sides.
                foreach (var (ahead, across) in Coverpattern)
                {
                    Add(World(stop.At + ahead, stop.X + across, 0.5f));
                }
            }
        }

        foreach (var spot in recipe.Covers)
        {
            Add(World(spot.At, spot.X, 0.5f));
        }

        var children = new JsonArray();
        for (int i = 0; i < points.Count; i++)
        {
            children.Add(new JsonObject
            {
                ["name"] = $"Cube{i + 1}",
                ["transform"] = Place(points[i]),
                ["components"] = new JsonArray(Component("Renderer")),
            });
        }

        foreach (var spot in recipe.Nearpoints)
        {
            children.Add(new JsonObject { ["name"] = "Nearpoint", ["transform"] = Place(World(spot.At, spot.X, 0.5f)) });
        }

        // The route runs along z in both directions; Playercount carries the direction, 0 toward
        // +z and 1 toward -z.
        var route = new JsonObject
        {
            ["type"] = "Checkwaypoints",
            ["Rangetoactive"] = 25,
            ["Playercount"] = Dir > 0 ? 0 : 1,
            ["Positionvalue"] = "z",
        };
        return new JsonObject { ["name"] = "Waypoints", ["components"] = new JsonArray(route), ["children"] = children };
    }

    /// <summary>
    /// An enemy takes one of three forms: the hostage taker and other placed enemies become
    /// template instances with overrides, and the rest become spawner objects that name their
    /// template. Spawned enemies get the record's Statichealth, placed ones the health from their
    /// recipe.
    /// </summary>
    private JsonObject Spawners()
    {
        var children = new JsonArray();
        // The invariant culture makes a value such as "1.5" read the same on a machine whose
        // decimal sign is a comma.
        float statichealth = float.Parse(Text(record, "Statichealth"), NumberStyles.Float, CultureInfo.InvariantCulture);
        foreach (var enemy in recipe.Enemies)
        {
            var p = World(enemy.At, enemy.X, Enemyheight);
            // C#'s % keeps the sign of the left side, so 360 is added and the remainder taken
            // again. Facing 180 with a turn of -200 gives -20, then 340.
            float yaw = (((Facingplayer + enemy.Turn) % 360f) + 360f) % 360f;
            // Tested before the placed case because the taker uses a fixed template and name
            // whatever its recipe says. Its paths rely on "Takermove" from Route and "Hostage"
            // from Objectives.
            if (enemy.Hostagerole == "taker")
            {
                var brain = Placedbrain(enemy);
                children.Add(new JsonObject
                {
                    ["template"] = "Player_4Taker",
                    ["name"] = "Player_4Taker",
                    ["transform"] = Place(p, yaw),
                    ["overrides"] = new JsonObject
                    {
                        ["MoveAI"] = brain,
                        ["HostageAI"] = new JsonObject
                        {
                            ["Movepoint"] = $"{_name}/Route/Takermove",
                            ["Targetobject"] = $"{_name}/Objectives/Hostage",
                            ["Hostagecamera"] = $"{_name}/Objectives/Hostage/Hostagecam",
                        },
                    },
                });
                continue;
            }

            if (enemy.Placedas.Length > 0)
            {
                children.Add(new JsonObject
                {
                    ["template"] = enemy.Template,
                    ["name"] = enemy.Placedas,
                    ["transform"] = Place(p, yaw),
                    ["overrides"] = new JsonObject { ["MoveAI"] = Placedbrain(enemy) },
                });
                continue;
            }

            var spawner = new JsonObject
            {
                ["type"] = "Instantiateplayers",
                ["Template"] = $"template:{enemy.Template}",
                ["Healthtobeassigned"] = JsonOut.Number(statichealth),
            };
            if (enemy.Move is not null)
            {
                // Route creates the object of this name from the same id; both sides have to
                // change together.
                spawner["Movepoint"] = $"{_name}/Route/Enemymove{enemy.Id}";
            }

            foreach (string role in enemy.Roles)
            {
                spawner[role] = true;
            }

            if (enemy.Ainame.Length > 0)
            {
                spawner["AIname"] = enemy.Ainame;
            }

            var parts = new JsonArray(spawner);
            if (enemy.Hostagerole == "executioner")
            {
                // Replaces the template set above. The spawner already sits in the parts array,
                // but that array holds the same object, so the change still counts.
                spawner["Template"] = "template:Player_5Executioner";
                parts.Add(new JsonObject
                {
                    ["type"] = "HostageAI2",
                    ["Hostage"] = $"{_name}/Objectives/Hostage",
                    ["Hostagepos"] = $"{_name}/Objectives/Hostage/Hostagepos",
                    ["Timetoshoothostage"] = 8,
                });
            }

            children.Add(new JsonObject { ["name"] = $"Spawner{enemy.Id}", ["transform"] = Place(p, yaw), ["components"] = parts });
        }

        // The container must not stay empty, so a recipe without spawn points gets one 15 beyond
        // the last stop: a route ending at 40 spawns at 55.
        var spawns = recipe.Spawns.Count > 0 ? recipe.Spawns : [new Spot { At = recipe.Stops[^1].At + 15f, X = recipe.Stops[^1].X }];
        var points = new JsonArray();
        for (int i = 0; i < spawns.Count; i++)
        {
            points.Add(new JsonObject { ["name"] = $"Spawnpoint{i + 1}", ["transform"] = Place(World(spawns[i].At, spawns[i].X, Enemyheight)) });
        }

        children.Add(new JsonObject { ["name"] = "Spawnpoints", ["children"] = points });
        return new JsonObject { ["name"] = "Spawners", ["children"] = children };
    }

    // A placed enemy gets from the scene what a spawner would hand its brain; the brain spells one flag otherwise.
    private static JsonObject Placedbrain(EnemyRecipe enemy)
    {
        // Health and role flags go into one MoveAI override; a role that is not listed is left out
        // rather than written as false.
        var brain = new JsonObject { ["Health"] = JsonOut.Number(enemy.Health) };
        foreach (string role in enemy.Roles)
        {
            brain[role == "Alwayfire" ? "Alwaysfire" : role] = true;
        }

        return brain;
    }

    /// <summary>
    /// Holds the points that people run to: the player's move points, the spawned enemies' targets
    /// and the taker's target.
    /// </summary>
    private JsonObject Route()
    {
        var children = new JsonArray();
        if (!Sniper)
        {
            Frame.Need(templates, "Movepoint", file, "(move points)");
            // Starts at 1 because stop 0 is where the player already stands. The number matches
            // the stop's index, so Movepoint2 belongs to stops[2], as does Crate2.
            for (int i = 1; i < recipe.Stops.Count; i++)
            {
                children.Add(Point("Movepoint", $"Movepoint{i}", recipe.Stops[i]));
            }
        }

        // Placed enemies are left out because no Movepoint path is written for them, and they need
        // not have an id to build the name from.
        foreach (var enemy in recipe.Enemies.Where(e => e.Move is not null && e.Placedas.Length == 0))
        {
            children.Add(new JsonObject { ["name"] = $"Enemymove{enemy.Id}", ["transform"] = Place(World(enemy.Move!.At, enemy.Move.X)) });
        }

        if (recipe.Hostage?.Takermove is { } walk)
        {
            children.Add(new JsonObject { ["name"] = "Takermove", ["transform"] = Place(World(walk.At, walk.X)) });
        }

        return new JsonObject { ["name"] = "Route", ["children"] = children };
    }

    // The run to a point ends 1 short of it, and arrives 1.25 to 1.5 before that: the trigger reaches back over it.
    private JsonObject Point(string template, string name, StopRecipe stop, bool active = true, JsonObject? objective = null)
    {
        // A passed object becomes the Disablecollider override itself and gains Times here, so the
        // caller must not attach it anywhere else.
        var movepoint = objective ?? new JsonObject();
        movepoint["Times"] = 1;
        // The box is 5 deep and shifted half a unit toward the oncoming player, so it reaches 3
        // before the point and 2 beyond it. A run that stops 2.25 to 2.5 short therefore still
        // ends inside. The side goes into the tag, for example "CanmoveLeft".
        var point = new JsonObject
        {
            ["template"] = template,
            ["name"] = name,
            ["tag"] = "Canmove" + stop.Side,
            ["transform"] = Place(World(stop.At, stop.X, Playerheight)),
            ["overrides"] = new JsonObject
            {
                ["Disablecollider"] = movepoint,
                ["BoxCollider"] = new JsonObject { ["Size"] = Vector(3f, 3f, 5f), ["Center"] = Vector(0f, 0f, -0.5f * Dir) },
            },
        };
        if (!active)
        {
            point["active"] = false;
        }

        return point;
    }

    /// <summary>
    /// Gathers what the mission is about: objective point, helicopter, vans, hostage and end film,
    /// each present only if the recipe has it. Sides of the objective and of its next point are
    /// verified here, just before they become tags.
    /// </summary>
    private JsonObject Objectives()
    {
        var children = new JsonArray();
        if (recipe.Objective is { } goal)
        {
            // Filled step by step with the next point and the blast camera, then handed to Point
            // as the objective's override.
            var fields = new JsonObject();
            if (goal.Next is { } next)
            {
                // The name depends on the objective's template; the path and the object below
                // share this variable and so cannot drift apart.
                string nextname = goal.Kind == "Bombplace" ? "Escapepoint" : "Nextpoint";
                fields["Nextpointtogo"] = $"{_name}/Objectives/{nextname}";
                if (!StopSide(next.Side))
                {
                    Fail("objective.next.side", "must be \"Left\" or \"Right\"");
                }

                children.Add(Point("Movepoint", nextname, next));
            }

            if (Plants && goal.Next is { } escape)
            {
                // The plant is watched from behind and above the bomb place; the close view waits short of the
                // escape point, so the player runs toward it with the blast behind him.
                float back = Math.Sign(goal.At - escape.At);
                // Both cameras end up between the two points. With the bomb at 60 and the escape
                // at 80, back is -1 and they stand at 63 and 77; with the escape at 40, back is 1
                // and they stand at 57 and 43.
                children.Add(new JsonObject { ["name"] = "Bombcampos", ["transform"] = Place(World(goal.At - (3f * back), goal.X + 1.5f, Playerheight + 1.5f)) });
                children.Add(new JsonObject { ["name"] = "Bombcamclose", ["transform"] = Place(World(escape.At + (3f * back), escape.X + 1f, Playerheight + 0.8f)) });
            }

            if (goal.Blastcam)
            {
                // The camera starts inactive, so the objective needs this path to find it. The
                // yaws 300 and 240 mirror each other, which keeps the slant to the route the same
                // in both directions.
                fields["Cameraobj"] = $"{_name}/Objectives/Blastcam";
                var p = World(goal.At, goal.X + 8f, 4f);
                children.Add(new JsonObject
                {
                    ["name"] = "Blastcam",
                    ["active"] = false,
                    ["transform"] = Place(p, Dir > 0 ? 300f : 240f),
                    ["components"] = new JsonArray(Component("Camera")),
                });
            }

            if (!StopSide(goal.Side))
            {
                Fail("objective.side", "must be \"Left\" or \"Right\"");
            }

            var stop = new StopRecipe { At = goal.At, X = goal.X, Side = goal.Side };
            // Put at the front although it is built last, because its fields must be complete
            // before Point takes them over.
            children.Insert(0, Point(goal.Kind, goal.Kind, stop, active: goal.Kind == "Bombdiffuse", objective: fields));
        }

        if (recipe.Helicopter is { } heli)
        {
            // The hover points are written in recipe order, and their paths go to Helimove in the
            // same order.
            var hover = new JsonArray();
            for (int i = 0; i < heli.Hover.Count; i++)
            {
                children.Add(new JsonObject { ["name"] = $"Hoverpoint{i + 1}", ["transform"] = Place(World(heli.Hover[i].At, heli.Hover[i].X, heli.Height)) });
                hover.Add($"{_name}/Objectives/Hoverpoint{i + 1}");
            }

            // The final point lies 10 above the hover height, so the helicopter climbs on its way
            // out.
            children.Add(new JsonObject { ["name"] = "Finalpoint", ["transform"] = Place(World(heli.Final!.At, heli.Final.X, heli.Height + 10f)) });
            children.Insert(0, new JsonObject
            {
                ["template"] = "Helicopter",
                ["name"] = "Helicopter",
                ["transform"] = Place(World(heli.At, heli.X, heli.Height), Facingplayer),
                ["overrides"] = new JsonObject
                {
                    ["Helimove"] = new JsonObject { ["Movepoints"] = hover, ["Finalpoint"] = $"{_name}/Objectives/Finalpoint" },
                },
            });
        }

        if (recipe.Van is { } van)
        {
            children.Add(Vans(van));
        }

        if (recipe.Hostage is { } hostage)
        {
            // The hostage faces the player's start; its executioner's post "Hostagepos" lies 3 behind it.
            children.Add(new JsonObject
            {
                ["template"] = "Hostage",
                ["name"] = "Hostage",
                ["transform"] = Place(World(hostage.At, hostage.X, Enemyheight), Facingplayer + 180f),
            });
            if (hostage.Cutin is { } cut)
            {
                Frame.Need(templates, "Cutin", file, "hostage.cutin");
                children.Add(new JsonObject { ["template"] = "Cutin", ["name"] = "Cutin", ["transform"] = Place(World(cut.At, cut.X, 1.5f), Facingplayer + 180f) });
            }
        }

        // Film data alone is not enough: the kind must be listed as well, and it is the kind that
        // makes Check verify the template and the set number.
        if (recipe.Film is { } film && recipe.Kinds.Contains("film"))
        {
            children.Add(new JsonObject
            {
                ["template"] = "Endfilm",
                ["name"] = "Endfilm",
                ["transform"] = Place(World(film.At, film.X)),
                ["overrides"] = new JsonObject { ["Finishinganim"] = new JsonObject { ["Settoshow"] = film.Set, ["Duration"] = JsonOut.Number(film.Duration) } },
            });
        }

        return new JsonObject { ["name"] = "Objectives", ["children"] = children };
    }

    private static bool StopSide(string side) => side is "Left" or "Right";

    // A road raised over the ground beside the route: the bomb's blast drops its pieces, and a van over them falls
    // into "Vanfall"; one that gets through reaches "Vanreached". The vans roll along +z of their own.
    private JsonObject Vans(VanRecipe van)
    {
        // Prefix of the paths to the vans and their flags; it has to match the names "Objectives"
        // and "Vans" under which this object is attached.
        string at = $"{_name}/Objectives/Vans";
        var children = new JsonArray();
        // The goal triggers lie by the road the player shoots at, on the layer the shots skip.
        JsonObject Box3(string name, Vector3 p, float w, float h, float d, bool trigger)
        {
            var box = new JsonObject
            {
                ["name"] = name,
                ["transform"] = Place(p),
                ["components"] = trigger
                    ? new JsonArray(Box(w, h, d, trigger: true))
                    : new JsonArray(Box(w, h, d), Component("Renderer")),
            };
            // Inserted right after the name, so the key order of the written file matches the
            // other objects that have a layer.
            if (trigger)
            {
                box.Insert(1, "layer", Shotproof);
            }

            return box;
        }

        // Pieces are 10 long and start while the road's end is not yet reached, so the last may
        // run past it: from 20 to 55 gives pieces starting at 20, 30, 40 and 50, the last ending
        // at 60. Their top lies at the road height.
        for (float a = van.From; a < van.To; a += 10f)
        {
            children.Add(Box3("Road", World(a + 5f, van.Roadx, van.Height - 0.5f), 8f, 1f, 10f, trigger: false));
        }

        var wheels = new JsonArray();
        var flags = new JsonArray();
        for (int i = 0; i < van.Vans; i++)
        {
            // Vans start side by side, 4 along the road and spread over 5 across: three stand at
            // -2.5, 0 and 2.5 from the road's middle. Math.Max avoids dividing by zero for a
            // single van, which stands at -2.5.
            children.Add(new JsonObject
            {
                ["template"] = "Van",
                ["name"] = $"Van{i + 1}",
                ["transform"] = Place(World(van.From + 4f, van.Roadx - 2.5f + (i * 5f / Math.Max(1, van.Vans - 1)), van.Height), Dir > 0 ? 0f : 180f),
            });
            // Wheels and flags are filled in the same turn, so equal positions in both lists mean
            // the same van.
            wheels.Add($"{at}/Van{i + 1}");
            flags.Add($"{at}/Van{i + 1}/Flag");
        }

        // The road is 8 wide, so 4.5 from its middle is just outside the edge. The sign picks the
        // side toward the lane: a road at 12 puts the bomb at 7.5, one at -12 at -7.5.
        children.Add(new JsonObject
        {
            ["template"] = "Explosionbomb",
            ["name"] = "Explosionbomb",
            // Strapped to the road's side facing the route: a player on the ground sees it under the road's edge,
            // and no van on the road hides it.
            ["transform"] = Place(World(van.Bomb, van.Roadx - (MathF.Sign(van.Roadx) * 4.5f), van.Height - 0.5f)),
        });
        // The second bomb is optional and is left out unless its place lies beyond the start of
        // the road.
        if (van.Spared > van.From)
        {
            children.Add(new JsonObject
            {
                ["template"] = "Explosionbomb_Save",
                ["name"] = "Explosionbomb_Save",
                ["transform"] = Place(World(van.Spared, van.Roadx + 3f, van.Height + 0.25f)),
            });
        }

        // With the bomb at 30 and the road's end at 60, the fall zone covers 22 to 38 at ground
        // level, while the other three triggers stand on the road at 20, 40 and 58.
        children.Add(Box3("Vanfall", World(van.Bomb, van.Roadx, 1f), 8f, 2f, 16f, trigger: true));
        children.Add(Box3("Vansafe", World(van.Bomb - 10f, van.Roadx, van.Height + 1f), 8f, 2f, 2f, trigger: true));
        children.Add(Box3("Vanstay", World(van.Bomb + 10f, van.Roadx, van.Height + 1f), 8f, 2f, 2f, trigger: true));
        children.Add(Box3("Vanreached", World(van.To - 2f, van.Roadx, van.Height + 1f), 8f, 2f, 1f, trigger: true));
        // The front wheel path names Van1, which exists because Check asks a van layout for at
        // least one van.
        children.Add(new JsonObject
        {
            ["template"] = "Getaway",
            ["name"] = "Getaway",
            ["transform"] = Place(World(van.Getaway!.At, van.Getaway.X, 1f)),
            ["overrides"] = new JsonObject { ["Enablecam"] = new JsonObject { ["Frontwheel"] = $"{at}/Van1" } },
        });
        return new JsonObject
        {
            ["name"] = "Vans",
            ["components"] = new JsonArray(new JsonObject { ["type"] = "Enemyvan", ["Mainwheels"] = wheels, ["Flags"] = flags }),
            ["children"] = children,
        };
    }

    // Scenery sits a level deeper than the groups: the cover switch hides the renderers of the layout's grandchildren.
    private JsonObject Scenery()
    {
        // The length test comes first, since the crates below read both values by index.
        if (recipe.Crate.Length != 2 || recipe.Crate.Any(c => c <= 0f))
        {
            Fail("crate", "width and height above 0");
        }

        var crates = new JsonArray();
        // Each stop gets a crate, the start included: Covercamera looks at Crate0 by its path. The
        // crate is 0.8 deep, so its near face lies 1.1 ahead of the stop; half its height as y
        // sets it on the ground.
        for (int i = 0; i < recipe.Stops.Count; i++)
        {
            var stop = recipe.Stops[i];
            crates.Add(new JsonObject
            {
                ["name"] = $"Crate{i}",
                ["tag"] = look.Covertag,
                ["transform"] = Place(World(stop.At + Crateahead, stop.X, recipe.Crate[1] / 2f)),
                ["components"] = new JsonArray(Box(recipe.Crate[0], recipe.Crate[1], 0.8f), Component("Renderer")),
            });
        }

        var props = new JsonArray();
        for (int i = 0; i < recipe.Props.Count; i++)
        {
            var prop = recipe.Props[i];
            if (prop.Size.Length != 3 || prop.Size.Any(s => s <= 0f))
            {
                Fail($"props[{i}].size", "three sizes above 0");
            }

            // The size is given in world axes, x, height and z, and is not turned with the route.
            props.Add(new JsonObject
            {
                ["name"] = $"Prop{i + 1}",
                ["tag"] = look.Groundtag,
                ["transform"] = Place(World(prop.At, prop.X, prop.Size[1] / 2f)),
                ["components"] = new JsonArray(Box(prop.Size[0], prop.Size[1], prop.Size[2]), Component("Renderer")),
            });
        }

        var barrels = new JsonArray();
        for (int i = 0; i < recipe.Barrels.Count; i++)
        {
            barrels.Add(new JsonObject { ["template"] = "Barrel", ["name"] = $"Barrel{i + 1}", ["transform"] = Place(World(recipe.Barrels[i].At, recipe.Barrels[i].X, 0.6f)) });
        }

        // Each zone is 6 by 6 and 3 high, centred at 1.5, so it stands on the ground and reaches
        // above a player's root.
        var zones = new JsonArray();
        for (int i = 0; i < recipe.Zones.Count; i++)
        {
            // Across the route: on the layer the shots skip, or the player's shots stop in them.
            zones.Add(new JsonObject
            {
                ["name"] = $"Zone{i + 1}",
                ["layer"] = Shotproof,
                ["transform"] = Place(World(recipe.Zones[i].At, recipe.Zones[i].X, 1.5f)),
                ["components"] = new JsonArray(Box(6f, 3f, 6f, trigger: true), new JsonObject { ["type"] = "RigidBody", ["IsKinematic"] = true }, Component("Aicheckpos")),
            });
        }

        return new JsonObject
        {
            ["name"] = "Scenery",
            ["children"] = new JsonArray(
                new JsonObject { ["name"] = "Cover", ["children"] = crates },
                new JsonObject { ["name"] = "Props", ["children"] = props },
                new JsonObject { ["name"] = "Barrels", ["children"] = barrels },
                new JsonObject { ["name"] = "Zones", ["children"] = zones }),
        };
    }
}
