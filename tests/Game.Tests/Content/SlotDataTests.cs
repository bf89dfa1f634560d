/*
 * Checks the level data of the 25 mission slots by building their scenes and measuring what stands
 * in them. Tests of records and singletons load all four missions of a slot, while those of
 * geometry load its first mission only; one test reads the scene JSON directly. The route, cover
 * and sight tests share the private helpers at the end: Stops replays the planned runs to find
 * where the player stands, and Sees, Ahead, Along, Inside and Segment measure from there. Heights
 * are often dropped or replaced by ground height, so a change to a helper shifts several tests at
 * once.
 */
using System.Numerics;
using System.Text.Json;
using Vantage.Platform;

namespace Vantage.Game.Tests.Content;

/// <summary>
/// The mission slots as the theme scenes hold them: each slot's real scene loaded with its missions, then its shape,
/// whether its four records can be met, the route, the stops and the enemies checked on what was built.
/// </summary>
public sealed class SlotDataTests
{
    /// <summary>
    /// Longest step from one stop to the next, measured flat; the spawn point check uses it as a
    /// straight distance in three dimensions.
    /// </summary>
    private const float Reach = 30f;
    private const float Sightrange = 60f;
    /// <summary>
    /// Degrees to either side of straight ahead, so a head slightly behind the player's shoulder
    /// line still counts as visible.
    /// </summary>
    private const float Sightangle = 100f;
    /// <summary>
    /// How far a silent guard's line of sight is followed when nothing solid cuts it short.
    /// </summary>
    private const float Spotrange = 20f;

    /// <summary>
    /// The layer mask for every check of whether scenery hides, blocks or touches something.
    /// </summary>
    private static readonly int Seen = ThemeScene.Scenery;

    public static TheoryData<int> Slots => [.. Enumerable.Range(1, 25)];

    public static TheoryData<int> Recordslots => [.. Enumerable.Range(1, 25)];

    public static TheoryData<int> Silentslots => [4, 8, 19, 25];

    /// <summary>
    /// The same slot returns every 25 missions: slot 4 holds missions 4, 29, 54 and 79.
    /// </summary>
    private static IEnumerable<int> Missions(int slot) => [slot, slot + 25, slot + 50, slot + 75];

    [Theory]
    [MemberData(nameof(Slots))]
    public void EveryMissionShowsOnlyItsLayoutWithOneOfEachSingletonNamedTaggedAndLayered(int slot)
    {
        foreach (int mission in Missions(slot))
        {
            using var scene = new ThemeScene(mission);
            string at = $"mission {mission}";
            // A theme scene holds five consecutive slots; theme 2 gives 6 to 10. All five must
            // exist, inactive ones included, and only the tested one may be active.
            for (int other = ((scene.Theme - 1) * 5) + 1; other <= scene.Theme * 5; other++)
            {
                Assert.True(SceneObject.Find($"Level{other}", includeInactive: true)!.ActiveSelf == (other == slot), $"{at}: Level{other}");
            }

            Assert.Single(SceneObject.FindComponents<Leveltarget>());
            Assert.Single(SceneObject.FindComponents<Player>());
            Assert.Single(SceneObject.FindComponents<UIcontrol>());
            Assert.Single(SceneObject.FindComponents<Showlevels>());
            Assert.Single(SceneObject.FindComponents<Camfollow>());
            Assert.Single(SceneObject.FindComponents<NavigationSurface>());
            Assert.Equal(("Player", 15), (scene.Player.Owner.Tag, scene.Player.Owner.Layer));
            Assert.Equal("Basecube", TutorialSceneTests.Groundunder(scene.Engine, scene.Player.Owner.Position));
            foreach (var enemy in scene.Enemies)
            {
                Assert.True((enemy.Owner.Tag, enemy.Owner.Layer) == ("Enemy", 9), $"{at}: {enemy.Owner.Name}");
                Assert.DoesNotMatch("[0-9]$", enemy.Owner.Name);
            }

            foreach (var point in scene.Movepoints)
            {
                // Points beyond the player's reach are untappable from the first check on.
                Assert.Contains((point.Tag, point.Layer), new[] { ("CanmoveLeft", 14), ("CanmoveRight", 14), ("Canmoveidle", 11) });
                Assert.Equal(1, point.GetComponent<Disablecollider>()!.Times);
            }

            // Both directions are checked: a sniper mission with a move point fails, and so does
            // any other mission without one.
            Assert.True(scene.Sniper == (scene.Movepoints.Count == 0), $"{at}: move points exist exactly outside sniper missions");
            // Unbounded in depth, because a collider at any Z inside this X and Y range would lie
            // behind or before the HUD.
            var hud = new BoundingBox(new Vector3(-20f, -10f, float.NegativeInfinity), new Vector3(120f, 60f, float.PositiveInfinity));
            foreach (var collider in SceneObject.FindComponents<Collider>())
            {
                var owner = collider.Owner;
                // Colliders on layer 15 and above are allowed only on these two objects.
                if (owner.Layer >= 15)
                {
                    Assert.True(owner.Name is "Player_backup" or "Playercollider", $"{at}: {owner.Name} on layer {owner.Layer}");
                }

                if (owner.Layer is not (5 or 6))
                {
                    Assert.False(Overlaps(collider.Bounds, hud), $"{at}: {owner.Name} lies in the HUD's space");
                }
            }
        }
    }

    [Theory]
    [InlineData(2, 1, null)]
    [InlineData(5, 0, "Bombplace")]
    [InlineData(11, 2, "Bombdiffuse")]
    [InlineData(14, 0, "Bombplace")]
    [InlineData(18, 3, "Extractionpoint")]
    [InlineData(22, 0, "Extractionpoint")]
    public void TheKindsObjectsAreThereWithTheirNamesAndTheFilmHasItsSetAndPlayer(int slot, int film, string? objective)
    {
        using var scene = new ThemeScene(slot);
        Assert.Equal(objective, scene.Objective?.Name);
        if (objective is not null)
        {
            var point = scene.Objective!;
            // The defuse point is the only objective active from the start. Its reveal object is
            // therefore its arrow child, while the other objectives are themselves the object that
            // gets revealed.
            bool armed = objective == "Bombdiffuse";
            Assert.Equal(armed, point.ActiveSelf);
            Assert.Same(armed ? point.FindChild("Arrowsetup") : point, scene.Level.Helicopterenemy);
            Assert.Equal(objective == "Bombplace" || slot == 22, point.GetComponent<Disablecollider>()!.Nextpointtogo.IsAlive());
            Assert.Equal(slot == 14 || armed, point.GetComponent<Disablecollider>()!.Cameraobj.IsAlive());
            if (objective == "Bombplace")
            {
                // The layout's own bomb anchors take the template's: one sees the plant, the other the run away from it.
                var escape = point.GetComponent<Disablecollider>()!.Nextpointtogo!;
                var player = scene.Player;
                // Each anchor is paired with what it has to see: the first with the bomb place,
                // the second with the point the player runs on to.
                foreach (var (anchor, name, sees) in new[] { (player.Bombcampos, "Bombcampos", point), (player.Bombcamclose, "Bombcamclose", escape) })
                {
                    // Comparing the path proves that the anchor belongs to this layout; a missing
                    // anchor gives "//" and fails here instead of throwing.
                    Assert.Equal($"{scene.Layout.Name}/Objectives/{name}", $"{anchor?.Parent?.Parent?.Name}/{anchor?.Parent?.Name}/{anchor?.Name}");
                    Assert.False(scene.Blocked(anchor!.Position, sees.Position, mask: ThemeScene.Scenery), $"slot {slot}: {name} does not see {sees.Name}");
                    // Ground gives NaN where nothing lies below. The probe starts half a unit
                    // above the ground of the seen object, so the anchor must stand over floor at
                    // about that level.
                    Assert.False(float.IsNaN(scene.Ground(anchor.Position with { Y = scene.Ground(sees.Position) + 0.5f })), $"slot {slot}: {name} is not over ground");
                }

                Assert.False(scene.Blocked(player.Bombcamclose!.Position, point.Position, mask: ThemeScene.Scenery), $"slot {slot}: Bombcamclose does not see the blast");
            }
        }

        // Film 0 means that the slot has no finishing film, so no film object may be alive and
        // there is no set to look at.
        if (film == 0)
        {
            Assert.False(Finishinganim.Mee.IsAlive());
            return;
        }

        var show = Finishinganim.Mee!;
        // The film number is also the index into Sets, and the chosen set needs its own player
        // figure.
        Assert.Equal(film, show.Settoshow);
        Assert.NotNull(show.Sets[film]!.FindChild("Player"));
    }

    [Theory]
    [InlineData(16, false)]
    [InlineData(23, true)]
    public void TheHostageHasItsTakerAndAFarExecutionerAndStandsOffEveryShotFromAStop(int slot, bool cutin)
    {
        using var scene = new ThemeScene(slot);
        var hostage = SceneObject.FindWithTag("Hostage")!;
        var taker = Assert.Single(scene.Enemies, e => e.Owner.GetComponent<HostageAI>() is not null);
        Assert.Same(hostage, taker.Owner.GetComponent<HostageAI>()!.Targetobject);
        Assert.Equal(40f, taker.Health);
        var executioner = Assert.Single(scene.Enemies, e => e.Owner.GetComponent<HostageAI2>() is not null);
        var post = executioner.Owner.GetComponent<HostageAI2>()!.Hostagepos!;
        Assert.Same(hostage.FindChild("Hostagepos"), post);
        // The executioner has to start at least 30 from its post beside the hostage, which leaves
        // the player time before it gets there.
        Assert.True(Vector3.Distance(executioner.Owner.Position, post.Position) >= 30f);
        Assert.Equal(cutin, scene.Layout.FindChild("Objectives")!.FindChild("Cutin") is not null);
        foreach (var stop in Stops(scene))
        {
            var eye = stop with { Y = scene.Ground(stop) + ThemeScene.Eye };
            foreach (var enemy in scene.Enemies)
            {
                var head = enemy.Headobj!.Position;
                float miss = Segment(Flat(eye), Flat(head), Flat(hostage.Position));
                // A shot is fine if its flat line misses the hostage by more than 0.8, or if the
                // hostage is farther away than the head. With the eye at (0, 0) and the head at
                // (0, 20), a hostage at (1, 10) passes, but one at (0.5, 10) fails.
                Assert.True(miss > 0.8f || Vector3.Distance(eye, hostage.Position) > Vector3.Distance(eye, head), $"slot {slot}: a shot from {stop} at {enemy.Owner.Name} passes {miss:0.00} from the hostage");
            }
        }
    }

    [Fact]
    public void TheVansRoadRunsPastTheRoadBombsAndTheGetawayRunIsLongEnough()
    {
        using var scene = new ThemeScene(9);
        var vans = SceneObject.FindComponent<Enemyvan>()!;
        Assert.Equal(2, vans.Mainwheels.Length);
        var bomb = SceneObject.Find("Explosionbomb")!;
        // At least one road piece must have its centre within 15 of the bomb, or the vans would
        // not come near it.
        Assert.Contains(SceneObject.FindComponents<BoxCollider>(), b => b.Owner.Name == "Road" && Vector3.Distance(b.Owner.Position, bomb.Position) <= 15f);
        Assert.NotNull(SceneObject.Find("Explosionbomb_Save"));

        // The vans pass the bomb a few seconds after the briefing: the guns' ray from the start stop meets it first.
        var start = scene.Player.Owner.Position;
        var eye = start with { Y = scene.Ground(start) + ThemeScene.Eye };
        var line = bomb.GetComponent<Collider>()!.WorldCenter - eye;
        // The ray runs one unit past the collider's centre so that it cannot stop short of the
        // bomb, and it ignores the player, inside whom it starts.
        Assert.True(scene.Physics.CastRay(eye, Vector3.Normalize(line), out var first, line.Length() + 1f, GunHitTable.ShotMask, QueryOptions.Ignoring(scene.Player.Owner)));
        Assert.True(first.Object == bomb, $"the start stop's shot at the road bomb meets \"{first.Object.Name}\"");
        foreach (string goal in new[] { "Vanfall", "Vanreached", "Vanstay", "Vansafe" })
        {
            Assert.NotNull(SceneObject.Find(goal));
        }

        var getaway = SceneObject.Find("Getaway")!.GetComponent<BoxCollider>()!;
        var runner = Assert.Single(scene.Enemies, e => e.Reachtarget);
        // The height is replaced by the box's own, so only X and Z decide whether the runner ends
        // inside the getaway area.
        Assert.True(getaway.Bounds.Contains(runner.Movepoint!.Position with { Y = getaway.Bounds.Center.Y }));
        var (corners, status) = scene.Plan(runner.Owner.Position, runner.Movepoint.Position);
        Assert.Equal(PathStatus.Complete, status);
        // Adds up the legs between neighbouring corners: legs of 30 and 20 make 50, which passes
        // the limit of 48.
        float run = corners.Zip(corners.Skip(1), Vector3.Distance).Sum();
        Assert.True(run >= 48f, $"the getaway run is {run:0.#} long");
    }

    [Fact]
    public void TheHelicopterWaitsHiddenAsTheRevealWithItsGunmanAndHoversWithin60OfAStop()
    {
        using var scene = new ThemeScene(24);
        var heli = scene.Level.Helicopterenemy!;
        Assert.False(heli.ActiveSelf);
        Assert.DoesNotContain(new[] { "Extractionpoint", "Bombdiffuse", "Bombplace" }, n => heli.Name.Contains(n, StringComparison.Ordinal));
        Assert.Single(heli.GetComponentsInChildren<Instantiateplayers>(includeInactive: true), s => s.Isonhelicopter);
        var move = heli.GetComponent<Helimove>()!;
        Assert.NotNull(move.Finalpoint);
        var stops = Stops(scene);
        Assert.All(move.Movepoints, p => Assert.Contains(stops, s => Vector3.Distance(s, p!.Position) <= 60f));
    }

    [Fact]
    public void EachSlotIsInExactlyOneThemeSceneItsThemeNumberNames()
    {
        // Maps each layout name to its theme; TryAdd returns false for a name already present,
        // which catches a layout listed twice.
        var owners = new Dictionary<string, int>();
        for (int theme = 1; theme <= 5; theme++)
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(GameData.Folder, "scenes", $"LEVEL{theme}.json")),
                new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var showlevels = doc.RootElement.GetProperty("objects").EnumerateArray().Single(o => o.TryGetProperty("name", out var n) && n.GetString() == "Showlevels");
            foreach (var layout in showlevels.GetProperty("components")[0].GetProperty("Totallevels").EnumerateArray())
            {
                Assert.True(owners.TryAdd(layout.GetString()!, theme), $"{layout.GetString()} is in two theme scenes");
            }
        }

        // Integer division gives the theme: slots 1 to 5 give 1, slot 6 gives 10 / 5 = 2, slot 25
        // gives 29 / 5 = 5. The keys are sorted by the number after "Level", since as text Level10
        // would come before Level2.
        Assert.Equal(Enumerable.Range(1, 25).Select(s => ($"Level{s}", (s + 4) / 5)), owners.Select(o => (o.Key, o.Value)).OrderBy(o => int.Parse(o.Key[5..], System.Globalization.CultureInfo.InvariantCulture)));
    }

    /// <summary>
    /// Replays a mission on paper: every enemy is killed in turn, and Decidekill, the level's own
    /// rule, says what each kill brings. A record is met if its kill goal, its named targets and
    /// its reveal all turn up in that replay.
    /// </summary>
    [Theory]
    [MemberData(nameof(Recordslots))]
    public void EveryRecordOfTheSlotCanBeMetByTheEnemiesItsLayoutHasOrAdds(int slot)
    {
        foreach (int mission in Missions(slot))
        {
            using var scene = new ThemeScene(mission);
            var level = scene.Level;
            var names = scene.Enemies.Select(e => e.Owner.Name).ToHashSet();
            // The names form a set, so enemies sharing a name would count once and the replay
            // would then assume fewer kills than possible, not more.
            int exist = names.Count, budget = level.Totalenemies, boss = 0, kills = 0;
            // An objective shown from the start (the arrow of the armed defuse point) needs no reveal.
            bool goal = false, reveal = false, hasreveal = level.Helicopterenemy.IsAlive();
            bool shown = hasreveal && level.Helicopterenemy!.Parent is { ActiveInHierarchy: true } point && point.GetComponent<Disablecollider>() is not null;
            // The bound grows inside the loop. With 3 placed enemies, a kill that brings a wave of
            // 2 raises it to 5, and the replay goes on until those are dead too.
            while (kills < exist)
            {
                kills++;
                switch (Leveltarget.Decidekill(kills, hasreveal, level.Bossbaseonkillcount, level.Bossspawninterval, level.Spawninterval, budget, level.Enemiesperwave))
                {
                    // A revealed helicopter brings the gunman its spawner makes.
                    case Killoutcome.Reveal:
                        // Later kills may give the same outcome again, but the gunman is added
                        // only the first time.
                        exist += reveal ? 0 : level.Helicopterenemy!.GetComponentsInChildren<Instantiateplayers>(includeInactive: true).Count;
                        reveal = true;
                        break;
                    // Once the boss list is used up, a boss outcome adds nobody and leaves the
                    // budget as it is.
                    case Killoutcome.Boss when boss < level.Bossenemies.Length:
                        names.Add(level.Assignnametoboss[boss] ?? "");
                        boss++;
                        exist++;
                        budget--;
                        break;
                    case Killoutcome.Wave when level.Normalenemies.Any(t => t is not null):
                        exist += level.Enemiesperwave;
                        budget -= level.Enemiesperwave;
                        break;
                }

                // The kill count rises by one each time, so an exact match cannot be skipped; the
                // goal stays met once reached.
                goal |= level.Noofenemiestokill > 0 && kills == level.Noofenemiestokill;
            }

            string at = $"mission {mission}";
            // A named target must be recognisable in play, so its health bar template has to be
            // one of those with "Text" in the name.
            foreach (var target in scene.Enemies.Where(e => level.Enemytarget_Name.Contains(e.Owner.Name)))
            {
                var bar = target.Owner.GetComponent<DisableplayerAI>()?.Healthbartemplate;
                Assert.True(bar?.Name.Contains("Text", StringComparison.Ordinal) == true, $"mission {mission}: {target.Owner.Name}'s bar shows no name");
            }

            foreach (var template in level.Bossenemies)
            {
                Assert.Contains("Text", template!.GetComponent<DisableplayerAI>()!.Healthbartemplate!.Name, StringComparison.Ordinal);
            }

            var missing = level.Enemytarget_Name.Where(n => !names.Contains(n)).ToList();
            Assert.True(missing.Count == 0, $"{at}: named targets never present: {string.Join(", ", missing)}");
            if (level.Noofenemiestokill > 0)
            {
                Assert.True(goal, $"{at}: {kills} kills at most, the goal is {level.Noofenemiestokill}");
            }
            else
            {
                // Without a kill goal something else must be able to end the mission as a win: a
                // named target, an object to reveal or a van.
                bool van = SceneObject.FindComponent<Enemyvan>() is not null;
                Assert.True(level.Enemytarget_Name.Length > 0 || hasreveal || van, $"{at}: no goal, no named target, no objective and no van");
            }

            // An object that is hidden at the start is of use only if some kill in the replay
            // reveals it.
            if (hasreveal && !shown)
            {
                Assert.True(reveal, $"{at}: the reveal at kill {level.Bossbaseonkillcount} never comes");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Slots))]
    public void EveryPointIsWithinReachAndItsPlannedRunIsCompleteOverGroundAndArrivesInItsTrigger(int slot)
    {
        using var scene = new ThemeScene(slot);
        var points = scene.Movepoints;
        var before = scene.Player.Owner.Position;
        var arrival = before;
        // The stop being left; each run begins inside its trigger, so it is exempt from the
        // crossing check.
        SceneObject? left = null;
        foreach (var point in points)
        {
            string at = $"slot {slot}, {point.Name}";
            Assert.True(Flat(point.Position - before).Length() <= Reach, $"{at}: {Flat(point.Position - before).Length():0.#} from the stop before");
            // Aims one unit before the point as seen along the direction of play: for a point at Z
            // 20, that is 19 when Direction is 1 and 21 when it is -1.
            var target = point.Position - new Vector3(0f, 0f, scene.Direction);
            var (corners, status) = scene.Plan(arrival, target);
            Assert.True(status == PathStatus.Complete, $"{at}: the run is {status}");
            Overground(scene, corners, at);
            foreach (var other in points.Where(p => p != point && p != left))
            {
                Assert.False(Along(corners).Any(p => Inside(other, p)), $"{at}: the run crosses {other.Name}'s trigger");
            }

            // The player halts short of the path's end, by a distance that depends on the
            // direction of play. The next run is planned from this spot, not from the point, so
            // each arrival affects all later ones.
            arrival = ThemeScene.Before(corners, scene.Direction > 0f ? 1.25f : 1.5f);
            Assert.True(Inside(point, arrival), $"{at}: the run ends at {arrival}, outside the trigger");
            before = point.Position;
            left = point;
        }

        // The objective point after the last stop, and the point it sends the player on to.
        var objective = scene.Objective;
        if (objective is not null)
        {
            Assert.True(Flat(objective.Position - before).Length() <= Reach, $"slot {slot}: {objective.Name} lies beyond reach of the last stop");
            // The objective joins the list so that Arrive tests the same triggers as for a stop;
            // it skips the one the player starts in.
            arrival = Arrive(scene, arrival, objective, [.. points, objective], $"slot {slot}, {objective.Name}");
            if (objective.GetComponent<Disablecollider>()!.Nextpointtogo is { } next)
            {
                Assert.True(next.ActiveSelf, $"slot {slot}: {next.Name} is authored inactive");
                Assert.True(Flat(next.Position - objective.Position).Length() <= Reach, $"slot {slot}: {next.Name} lies beyond reach");
                var (corners, status) = scene.Plan(arrival, next.Position - new Vector3(0f, 0f, scene.Direction));
                Assert.True(status == PathStatus.Complete, $"slot {slot}: the run on to {next.Name} is {status}");
                Overground(scene, corners, next.Name);
            }
        }

        foreach (var enemy in scene.Enemies.Where(e => e.Movepoint.IsAlive()))
        {
            var (corners, status) = scene.Plan(enemy.Owner.Position, enemy.Movepoint!.Position);
            Assert.True(status == PathStatus.Complete, $"slot {slot}: {enemy.Owner.Name}'s run to its move point is {status}");
            Overground(scene, corners, enemy.Owner.Name);
        }
    }

    [Theory]
    [MemberData(nameof(Slots))]
    public void EveryStopHasCoverAheadItsCrateHidesTheCrouchedPlayerFromEveryPostAndNoBarrelIsNear(int slot)
    {
        using var scene = new ThemeScene(slot);
        var stops = Stops(scene);
        var enemies = scene.Enemies;
        var barrels = SceneObject.FindAllWithTag("Explosionbarell");
        bool added = scene.Level.Totalenemies > 0;
        // A wave or boss due while the player holds a stop with no spawn point in reach would come at the old spawn
        // position, the origin at first, outside the play area.
        var bare = stops.FindIndex(s => !scene.Spawnpoints.Any(p => scene.Sniper || (Vector3.Distance(p.Position, s) <= Reach && Ahead(scene, s, p.Position) > 5f)));
        // FindIndex gives -1 when each stop has a usable spawn point, otherwise the first stop
        // without one, 0 being the start. Layouts that add no enemies are let through.
        Assert.False(added && bare >= 0, $"slot {slot}: no spawn point qualifies from stop {bare}");
        if (added && scene.Sniper)
        {
            // In a nest distance and direction do not matter, but the single stop must see each
            // spawn point, tested 0.85 above it.
            Assert.All(scene.Spawnpoints, p => Assert.True(Sees(scene, stops[0], p.Position + new Vector3(0f, 0.85f, 0f)), $"slot {slot}: the nest does not see {p.Name}"));
        }

        if (enemies.Any(e => e.Alwaysfire))
        {
            Assert.True(scene.Nearpoints.Count >= 2, $"slot {slot}: enemies that always fire need two \"Nearpoint\"");
        }

        if (slot == 5)
        {
            Assert.All(barrels, b => Assert.True(enemies.Count(e => Vector3.Distance(e.Owner.Position, b.Position) <= 10f) >= 2, $"{b.Name} has fewer than 2 enemies within 10"));
        }

        foreach (var stop in stops)
        {
            string at = $"slot {slot}, stop at {stop}";
            // Counts the cover points an enemy could use against this stop: within 25, and more
            // than 8 ahead of it.
            var on = scene.Covers.Where(c => Vector3.Distance(c.Position, stop) <= 25f && Ahead(scene, stop, c.Position) > 8f).ToList();
            // Stand-and-shoot waves put a wave of 3 beside the placed enemies in reach, and a choice never takes the
            // last candidate: that layout keeps spare points.
            int need = slot == 12 ? 6 : 4;
            Assert.True(scene.Sniper || on.Count >= need, $"{at}: {on.Count} cover points switched on, {need} needed");
            var aim = stop with { Y = scene.Ground(stop) + ThemeScene.Crouchedaim };
            // Both the placed enemies and the cover points they may run to are possible firing
            // posts. Those behind the stop or at most 2 ahead are dropped, since the crate in
            // front cannot hide the player from them.
            var posts = enemies.Select(e => e.Owner.Position).Concat(on.Select(c => c.Position)).Where(p => Ahead(scene, stop, p) > 2f);
            foreach (var post in posts)
            {
                // Fires from 1.5 above the ground under the post, so differing heights of the
                // markers themselves do not matter.
                var muzzle = post with { Y = scene.Ground(post) + 1.5f };
                Assert.True(scene.Blocked(aim, muzzle, mask: Seen), $"{at}: the crouched player is open to the post at {post}");
            }

            Assert.DoesNotContain(barrels, b => Vector3.Distance(b.Position, stop) < 10f);
        }
    }

    [Theory]
    [MemberData(nameof(Slots))]
    public void EveryEnemyStandsOnGroundInTheOpenAndIsSeenFromAStop(int slot)
    {
        using var scene = new ThemeScene(slot);
        var stops = Stops(scene);
        foreach (var enemy in scene.Enemies)
        {
            var root = enemy.Owner;
            string at = $"slot {slot}, {root.Name}";
            float height = root.Position.Y - scene.Ground(root.Position);
            // An enemy's origin lies about a body's half height above its feet; outside this range
            // it would float or be sunk. Missing ground gives NaN, which fails as well.
            Assert.True(height is > 0.5f and < 1.3f, $"{at}: {height} above the ground");
            // A small sphere around the origin must touch no scenery, the enemy's own solids
            // aside, so nobody stands inside a wall or crate.
            Assert.Empty(scene.Physics.OverlapSphere(root.Position, 0.3f, Seen, QueryOptions.SolidIgnoring(root)));
            var head = enemy.Headobj!.Position;
            Assert.True(stops.Any(s => Sees(scene, s, head)), $"{at}: no stop sees its head");
        }
    }

    [Theory]
    [MemberData(nameof(Silentslots))]
    public void SilentGuardsSeeNoStopStandApartAndOfferATakeDownFromAStop(int slot)
    {
        using var scene = new ThemeScene(slot);
        var stops = Stops(scene);
        var enemies = scene.Enemies;
        foreach (var enemy in enemies)
        {
            var root = enemy.Owner;
            string at = $"slot {slot}, {root.Name}";
            Assert.True(enemy.Stayhere, $"{at}: walks");
            // A guard looks along two lines, the body's forward and the head object's right axis,
            // and both have to be clear of the stops.
            foreach (var (from, way) in new[] { (root.Position, root.Forward), (enemy.Headmanualobj!.Position, enemy.Headmanualobj.Right) })
            {
                // A wall or crate ends the line of sight early: if it hits something at 7, only
                // those 7 units are compared with the stops, otherwise the full 20.
                float reach = scene.Physics.CastRay(from, way, out var hit, Spotrange, LayerMasks.Default, QueryOptions.SolidIgnoring(root)) ? hit.Distance : Spotrange;
                Assert.DoesNotContain(stops, s => Segment(Flat(from), Flat(from + (way * reach)), Flat(s)) < 1f);
            }

            Assert.DoesNotContain(stops, s => Vector3.Distance(enemy.Headobj!.Position, s) < 2f);
            // Together with the line above, this keeps a guard near enough for a take-down from
            // some stop, yet no head within 2 of a stop.
            Assert.Contains(stops, s => Vector3.Distance(s, root.Position) <= 5f);
            // The player comes from behind, so the two units at the guard's back must be free of
            // scenery.
            Assert.False(scene.Blocked(root.Position, root.Position - (root.Forward * 2f), root, Seen), $"{at}: its back is not clear");
            Assert.DoesNotContain(enemies, e => e != enemy && Flat(e.Owner.Position - root.Position).Length() < 4f);
        }
    }

    /// <summary>Plans the run to <paramref name="point"/>: complete, over ground, crossing no other point's trigger, arriving in its own.</summary>
    private static Vector3 Arrive(ThemeScene scene, Vector3 from, SceneObject point, List<SceneObject> points, string at)
    {
        var (corners, status) = scene.Plan(from, point.Position - new Vector3(0f, 0f, scene.Direction));
        Assert.True(status == PathStatus.Complete, $"{at}: the run is {status}");
        Overground(scene, corners, at);
        // A trigger that already holds the starting position is skipped, because the run cannot
        // help passing through it.
        foreach (var other in points.Where(p => p != point && !Inside(p, from)))
        {
            Assert.False(Along(corners).Any(p => Inside(other, p)), $"{at}: the run crosses {other.Name}'s trigger");
        }

        var arrival = ThemeScene.Before(corners, scene.Direction > 0f ? 1.25f : 1.5f);
        Assert.True(Inside(point, arrival), $"{at}: the run ends at {arrival}, outside the trigger");
        return arrival;
    }

    /// <summary>Where the player stands in cover: the start, then where each planned run arrives.</summary>
    private static List<Vector3> Stops(ThemeScene scene)
    {
        var stops = new List<Vector3> { scene.Player.Owner.Position };
        foreach (var point in scene.Movepoints)
        {
            // Each run starts where the previous one ended, so the order of the move points
            // matters. The plan's status is dropped here; the route test is the one that asserts
            // it.
            var (corners, _) = scene.Plan(stops[^1], point.Position - new Vector3(0f, 0f, scene.Direction));
            // Takes the start's height for each stop, so stops differ only in X and Z; callers
            // that need an eye or aim height add it to the ground height themselves.
            stops.Add(ThemeScene.Before(corners, scene.Direction > 0f ? 1.25f : 1.5f) with { Y = stops[0].Y });
        }

        return stops;
    }

    /// <summary>
    /// Tells whether a standing player at the stop can see the head: near enough, within the angle
    /// and with no scenery between.
    /// </summary>
    private static bool Sees(ThemeScene scene, Vector3 stop, Vector3 head)
    {
        var eye = stop with { Y = scene.Ground(stop) + ThemeScene.Eye };
        var look = Flat(head - eye);
        // The angle is taken flat against the direction of play: a head 10 ahead and 10 to the
        // side lies at 45 degrees. The clamp keeps rounding from pushing the cosine past 1, for
        // which Acos would give NaN.
        float angle = MathF.Acos(Math.Clamp(Vector2.Dot(Vector2.Normalize(look), new Vector2(0f, scene.Direction)), -1f, 1f)) * 180f / MathF.PI;
        return Vector3.Distance(eye, head) <= Sightrange && angle <= Sightangle && !scene.Blocked(eye, head, mask: Seen);
    }

    /// <summary>
    /// Distance along the direction of play, negative for what lies behind: from Z 10 to Z 4 with
    /// Direction -1 it is 6.
    /// </summary>
    private static float Ahead(ThemeScene scene, Vector3 from, Vector3 to) => (to.Z - from.Z) * scene.Direction;

    private static void Overground(ThemeScene scene, List<Vector3> corners, string at)
    {
        foreach (var p in Along(corners))
        {
            // Each probe starts half a unit above the path, so that a point lying exactly on the
            // floor still finds it below.
            Assert.False(float.IsNaN(scene.Ground(p with { Y = p.Y + 0.5f })), $"{at}: the run leaves the ground at {p}");
        }
    }

    /// <summary>
    /// Walks the path in small steps, so that narrow gaps and triggers between two corners are
    /// noticed. A corner shared by two legs comes twice, and a path of fewer than two corners
    /// yields nothing.
    /// </summary>
    private static IEnumerable<Vector3> Along(List<Vector3> corners)
    {
        for (int i = 1; i < corners.Count; i++)
        {
            // A leg of 1.1 gives 4 steps of 0.275. The minimum of 1 keeps very short legs in and
            // avoids dividing by zero below.
            int steps = Math.Max(1, (int)(Vector3.Distance(corners[i - 1], corners[i]) / 0.25f));
            for (int k = 0; k <= steps; k++)
            {
                yield return Vector3.Lerp(corners[i - 1], corners[i], k / (float)steps);
            }
        }
    }

    /// <summary>
    /// Ignores height and counts the edges as inside, so a path along the floor is matched with a
    /// trigger box at any height.
    /// </summary>
    private static bool Inside(SceneObject point, Vector3 p)
    {
        var box = point.GetComponent<BoxCollider>()!.Bounds;
        return p.X >= box.Min.X && p.X <= box.Max.X && p.Z >= box.Min.Z && p.Z <= box.Max.Z;
    }

    /// <summary>
    /// Compares X and Y only, and boxes that merely touch count as overlapping.
    /// </summary>
    private static bool Overlaps(BoundingBox a, BoundingBox b) =>
        a.Min.X <= b.Max.X && a.Max.X >= b.Min.X && a.Min.Y <= b.Max.Y && a.Max.Y >= b.Min.Y;

    /// <summary>
    /// Drops the height; the result's Y is the scene's Z.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>
    /// Shortest distance from p to the stretch between a and b, not to the endless line through
    /// them.
    /// </summary>
    private static float Segment(Vector2 a, Vector2 b, Vector2 p)
    {
        var ab = b - a;
        // The clamp holds the nearest point between the ends: for a (0, 0), b (10, 0) and p (12,
        // 1), 1.2 becomes 1 and the distance is about 2.24. When both ends coincide, t is 0 and
        // the distance to a is returned.
        float t = ab.LengthSquared() == 0f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(a + (ab * t), p);
    }
}
