using System.Reflection;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>
/// The results screen's controller on the scene's camera: it opens the page the mission left for it, turns taps
/// on the pages' 3D buttons into actions, settles a won mission, sells the skip of a failed frontier mission,
/// pays for rewarded adverts and hands back to the menu.
/// </summary>
public partial class Checklevelstatus : Behaviour
{
    /// <summary>The results screen, set when it is created and never cleared.</summary>
    public static Checklevelstatus? Obj;

    /// <summary>The cash a watched rewarded advert pays.</summary>
    public const int VideoReward = 1000;

    /// <summary>How far a tap's ray reaches.</summary>
    public const float TapReach = 1000f;

    /// <summary>Seconds from the start at which the skip button begins to show on the failed page.</summary>
    private const float SkipShowsAt = 0.95f;

    /// <summary>The settlement's working value: the new cash balance.</summary>
    public static int Cash;

    /// <summary>The score the mission-complete page showed last.</summary>
    public static int Scoretoshow;

    /// <summary>Missions whose hint card shows the silencer hint.</summary>
    public static List<int> silencerLvls = [4, 8, 19, 25];

    /// <summary>Missions whose hint card shows the barrel hint.</summary>
    public static List<int> upgradeWeaponLvs = [5, 7];

    private static readonly Dictionary<string, FieldInfo?> PieceFields = new(StringComparer.Ordinal);

    /// <summary>Root of the victory page; its audio source is the victory sound.</summary>
    public SceneObject? Victoryset;

    /// <summary>Root of the mission-complete page; active while the visit is on the won course.</summary>
    public SceneObject? Completegroup;

    /// <summary>Root of the failed page; active while the visit is on the failed course.</summary>
    public SceneObject? Failgroup;

    /// <summary>The cash widget; its child "Cashtext" shows the balance.</summary>
    public SceneObject? Cashbtn;

    /// <summary>The failed page's skip button (named "Skip", with a box collider).</summary>
    public SceneObject? Fskip;

    /// <summary>The stamp sound's object.</summary>
    public SceneObject? Stampsound;

    /// <summary>The typing sound's object.</summary>
    public SceneObject? Typesound;

    /// <summary>The first money sound's object.</summary>
    public SceneObject? Moneysound1;

    /// <summary>The second money sound's object.</summary>
    public SceneObject? Moneysound2;

    /// <summary>Reward of each mission, at mission number − 1.</summary>
    public float[] Rewardalloted = [];

    /// <summary>Bonus of each mission, at mission number − 1.</summary>
    public float[] Bonusalloted = [];

    /// <summary>Time bonus of each mission (shown, never paid), at mission number − 1.</summary>
    public float[] Timebonusalloted = [];

    /// <summary>Price of skipping each mission, at the mission number itself (entry 0 unused).</summary>
    public float[] Skipcostalloted = [];

    /// <summary>Mission number − 1, set when the scene starts.</summary>
    public int Indexvalue;

    /// <summary>Set when this screen asks for a rewarded advert; cleared when the reward is paid.</summary>
    public bool isVideoWatch;

    /// <summary>The skip's working value: the balance when the skip was tapped.</summary>
    public int Availableamount;

    /// <summary>The skip's working value: the price.</summary>
    public int Skipcost;

    /// <summary>Every audio source of the scene, kept when the scene starts muted.</summary>
    public AudioSource[] Allaudio = [];

    /// <summary>The hit of the last tap.</summary>
    public RayHit hit;

    private double _startTime;
    private bool _settled;
    private bool _leaving;
    private bool _handedOff;

    /// <summary>The mission just played.</summary>
    private static int Mission => Levelselection.Selectedlevel;

    /// <summary>True when the mission number can pay, unlock, skip and index the tables.</summary>
    private static bool MissionInRange => Mission is >= 1 and <= Levelselection.LevelCount;

    /// <summary>
    /// The stored "UnlockedL" with a floor of 1, for the test of a first clear. Not held to the mission count, unlike the menus'
    /// <see cref="Levelselection.FrontierMission"/>: once the last mission is cleared it reads one more, so that mission pays once.
    /// </summary>
    private static int StoredFrontier => Math.Max(1, Gameprefs.GetInt(Upgradepage.Levelsunlocked));

    /// <summary>Strong press feedback on <paramref name="obj"/>.</summary>
    public void Buttonanim(SceneObject obj)
    {
        if (obj.IsAlive())
        {
            Tween.PunchScale(obj, TweenArgs.Of("x", -0.25f, "y", -0.25f, "time", 0.75f, "easetype", Ease.Linear));
        }
    }

    /// <summary>Lets the camera show the scene's 3D content again.</summary>
    public void Enablecammask()
    {
        if (GetComponent<Camera>() is { } camera)
        {
            camera.FarClip = 1000f;
        }
    }

    /// <summary>Plays the stamp sound.</summary>
    public void Playstampsound() => PlaySound(Stampsound, nameof(Stampsound));

    /// <summary>Plays the typing sound.</summary>
    public void Playtypesound() => PlaySound(Typesound, nameof(Typesound));

    /// <summary>Plays the first money sound.</summary>
    public void Moneysoundfunc1() => PlaySound(Moneysound1, nameof(Moneysound1));

    /// <summary>Plays the second money sound.</summary>
    public void Moneyfunc2() => PlaySound(Moneysound2, nameof(Moneysound2));

    /// <summary>The advert service's reward report: 1000 cash if this screen asked for the advert.</summary>
    public void WatchVideoSuccess()
    {
        if (!isVideoWatch)
        {
            return;
        }

        isVideoWatch = false;
        int cash = Gameprefs.AddCash(VideoReward);
        Log.Info($"Results: advert watched, {NumberText.Of(VideoReward)} cash paid, balance {NumberText.Of(cash)}");
        ShowCash(cash, required: false);
    }

    /// <summary>The paid skip of the failed frontier mission.</summary>
    public void Skiplevel()
    {
        if (!MissionInRange || Mission != StoredFrontier || !Fskip.IsAlive() || !Fskip.ActiveSelf)
        {
            return;
        }

        if (SkipPrice() is not { } price)
        {
            return;
        }

        Availableamount = Gameprefs.GetInt(Upgradepage.Earnedcash);
        Skipcost = price;
        if (Availableamount < Skipcost)
        {
            return;
        }

        int balance = Availableamount - Skipcost;
        int unlocked = StoredFrontier + 1;
        // Charged and unlocked together: a crash between the two writes must not keep the cash without the mission.
        using (var batch = Owner.Engine.Store.BeginBatch())
        {
            Gameprefs.SetInt(Upgradepage.Earnedcash, balance);
            Gameprefs.SetInt(Upgradepage.Levelsunlocked, unlocked);
            batch.Commit();
        }

        // The page's own fade-in rows may still be waiting; one starting later would replace the dimming.
        Tween.Stop(Fskip);
        Tween.FadeTo(Fskip, TweenArgs.Of("alpha", 0.3f, "time", 0.3f, "easetype", Ease.Linear));
        if (Fskip.GetComponent<BoxCollider>() is { } button)
        {
            button.Enabled = false;
        }

        Log.Info($"Results: mission {NumberText.Of(Mission)} skipped for {NumberText.Of(Skipcost)} cash, balance {NumberText.Of(balance)}, UnlockedL {NumberText.Of(unlocked)}");
        ShowCash(balance, required: true);
    }

    /// <summary>The hand-off to the menu, once per visit.</summary>
    public void Gotolevel()
    {
        if (_handedOff)
        {
            return;
        }

        bool complete = Completegroup.IsAlive() && Completegroup.ActiveSelf;
        bool failed = Failgroup.IsAlive() && Failgroup.ActiveSelf;
        if (!complete && !failed)
        {
            Log.Warning("Results: neither page is open; the hand-off to the menu goes ahead anyway.");
        }

        _handedOff = true;
        CancelAllCalls();
        Loading.Levelname = "Menu";
        Log.Info($"Results: back to the menu through \"{Loading.Scenename}\"");
        Owner.Engine.Scenes.LoadAsync(Loading.Scenename);
        AdManager.Instance?.ShowInterstitial();
    }

    /// <inheritdoc />
    protected override void OnCreated()
    {
        Obj = this;
        foreach (var group in new[] { Victoryset, Completegroup, Failgroup })
        {
            if (!group.IsAlive())
            {
                continue;
            }

            foreach (var child in group.Children)
            {
                Tween.FadeTo(child, TweenArgs.Of("alpha", 0f, "time", 0.001f));
            }
        }

        if (GetComponent<Camera>() is { } camera)
        {
            camera.FarClip = 1f;
        }

        CallLater(nameof(Enablecammask), 0.25f);
    }

    /// <inheritdoc />
    protected override void OnStarted()
    {
        _startTime = Owner.Engine.Time;
        Upgradepage.Isfromlevel = true;
        Owner.Engine.TimeScale = 1f;
        SetActive(Completegroup, nameof(Completegroup), false);
        SetActive(Failgroup, nameof(Failgroup), false);
        Cash = 0;
        Indexvalue = Mission - 1;
        if (!MissionInRange)
        {
            Log.Warning($"Results: mission {NumberText.Of(Mission)} is outside 1..{NumberText.Of(Levelselection.LevelCount)}: nothing is paid, unlocked or skipped.");
        }

        // Before the pages start their sounds, so that a muted visit records every play as muted.
        if (Pausescreen.Ismute)
        {
            Allaudio = [.. SceneObject.FindComponents<AudioSource>(includeInactive: true)];
            foreach (var source in Allaudio)
            {
                source.Mute = true;
            }
        }

        if (Showgroup == "Levelcomplete")
        {
            Log.Info($"Results: mission {NumberText.Of(Mission)} won");
            SetActive(Victoryset, nameof(Victoryset), true);
            Showvictorypage();
            SetActive(Completegroup, nameof(Completegroup), true);
            Gameprefs.SetInt(Upgradepage.Failcount, 0);
            if (!Pausescreen.Ismute)
            {
                PlaySound(Victoryset, nameof(Victoryset));
            }
        }
        else
        {
            if (Showgroup != "Levelfail")
            {
                Log.Warning($"Results: the outcome \"{Showgroup}\" is neither \"Levelcomplete\" nor \"Levelfail\"; the failed page opens.");
            }

            Log.Info($"Results: mission {NumberText.Of(Mission)} failed");
            SetActive(Failgroup, nameof(Failgroup), true);
            Gameprefs.SetInt(Upgradepage.Failcount, (int)Math.Min(int.MaxValue, (long)Gameprefs.GetInt(Upgradepage.Failcount) + 1));
            Showfail();
        }

        ShowCash(Gameprefs.GetInt(Upgradepage.Earnedcash), required: true);
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var input = Owner.Engine.Input;
        if (!input.WasMousePressed(0) || Checkforcanvasobjects.IsPopupopened || _leaving)
        {
            return;
        }

        if (GetComponent<Camera>() is not { } camera)
        {
            Log.Once($"Checklevelstatus:{Owner.Name}:camera", LogLevel.Warning,
                $"Results: \"{Owner.Name}\" has no camera; taps are ignored.");
            return;
        }

        if (!Owner.Engine.Physics.CastRay(camera.ScreenPointToRay(input.PointerPosition), out var found, TapReach))
        {
            return;
        }

        hit = found;
        var target = found.Object;
        switch (target.Name)
        {
            case "Levelcontinue":
                if (_settled)
                {
                    return;
                }

                _settled = true;
                Hidevictorypage();
                SetActive(Completegroup, nameof(Completegroup), true);
                Showcomplete();
                PressFeedback(target);
                break;
            case "Continue":
                Leave();
                PressFeedback(target);
                break;
            case "FContinue":
                Buttonanim(target);
                PressFeedback(target);
                Leave();
                break;
            case "Quit":
                Buttonanim(target);
                Upgradepage.Isfromlevel = false;
                Leave();
                PressFeedback(target);
                break;
            case "Skip":
                // The button only begins to show at 0.95 s: no cash is spent on one the player cannot see.
                if (Owner.Engine.Time - _startTime >= SkipShowsAt)
                {
                    Skiplevel();
                    PressFeedback(target);
                }

                break;
            case "Watchvideobutton":
                if (AdManager.Instance is { } adverts)
                {
                    isVideoWatch = true;
                    adverts.ShowRewarded();
                }

                break;
        }
    }

    /// <summary>The settlement of a won mission: a life back, and on the first clear of the frontier the unlock and the reward.</summary>
    private void Settle(int reward)
    {
        CountTimer.Instance.AddLives(1);
        if (MissionInRange && Mission >= StoredFrontier)
        {
            int unlocked = StoredFrontier + 1;
            // The unlock and the reward are kept together or not at all.
            using (var batch = Owner.Engine.Store.BeginBatch())
            {
                Gameprefs.SetInt(Upgradepage.Levelsunlocked, unlocked);
                Cash = Gameprefs.AddCash(reward);
                batch.Commit();
            }

            Log.Info($"Results: life back; reward {NumberText.Of(reward)} paid, balance {NumberText.Of(Cash)}, UnlockedL {NumberText.Of(unlocked)}");
        }
        else
        {
            Log.Info("Results: life back; replay: nothing paid");
        }
    }

    /// <summary>The reward of the mission: reward plus bonus, rounded up, summed so that float noise cannot add one.</summary>
    private int RewardOf()
    {
        decimal sum = Exact(TableEntry(Rewardalloted, nameof(Rewardalloted), Indexvalue)) + Exact(TableEntry(Bonusalloted, nameof(Bonusalloted), Indexvalue));
        return (int)Math.Clamp(Math.Ceiling(sum), 0m, int.MaxValue);
    }

    /// <summary>The skip price of the mission, rounded up to a whole number; none when the table has no usable entry.</summary>
    private int? SkipPrice()
    {
        float price = TableEntry(Skipcostalloted, nameof(Skipcostalloted), Mission);
        if (!(price >= 0f) || float.IsInfinity(price))
        {
            Log.Once($"Checklevelstatus:skip:{Mission}", LogLevel.Warning,
                $"Results: the skip price of mission {NumberText.Of(Mission)} is {NumberText.Of(price)}; no skip is offered.");
            return null;
        }

        return (int)Math.Min(int.MaxValue, Math.Ceiling((double)Exact(price)));
    }

    /// <summary>A float as the decimal it was written as (seven significant digits), held to what a decimal can hold.</summary>
    private static decimal Exact(float value) =>
        !float.IsFinite(value) ? 0m : (decimal)Math.Clamp(value, -7.9e27f, 7.9e27f);

    /// <summary>A per-mission table entry; 0, with one log line, when the mission is out of range or the table too short.</summary>
    private float TableEntry(float[]? table, string name, int index)
    {
        if (!MissionInRange)
        {
            return 0f;
        }

        if (table is null || index < 0 || index >= table.Length)
        {
            Log.Once($"Checklevelstatus:{name}:{index}", LogLevel.Warning,
                $"Results: {name} has no entry {NumberText.Of(index)}; 0 is used.");
            return 0f;
        }

        return table[index];
    }

    /// <summary>Starts the hand-off: the first leaving tap ends the dispatch, so there is one load and one advert.</summary>
    private void Leave()
    {
        _leaving = true;
        CallLater(nameof(Gotolevel), 1f);
    }

    private static void PressFeedback(SceneObject target) =>
        Tween.PunchScale(target, TweenArgs.Of("x", 0.1f, "y", 0.1f, "time", 0.15f, "easetype", Ease.Spring));

    private void ShowCash(int balance, bool required)
    {
        if (Cashbtn.IsAlive() && Cashbtn.FindChild("Cashtext")?.GetComponent<Text3D>() is { } label)
        {
            label.Text = NumberText.Of(balance);
        }
        else if (required)
        {
            Log.Once($"Checklevelstatus:{Owner.Name}:Cashtext", LogLevel.Warning,
                "Results: the cash widget has no \"Cashtext\" label; the balance is not shown.");
        }
    }

    private void PlaySound(SceneObject? holder, string name)
    {
        if (holder.IsAlive() && holder.GetComponent<AudioSource>() is { } source)
        {
            source.Play();
            return;
        }

        Log.Once($"Checklevelstatus:{Owner.Name}:sound:{name}", LogLevel.Warning,
            $"Results: {name} has no audio source; its sound is skipped.");
    }

    private void SetActive(SceneObject? obj, string name, bool active)
    {
        if (obj.IsAlive())
        {
            obj.SetActive(active);
            return;
        }

        Missing(name);
    }

    private void Missing(string name) =>
        Log.Prefixed($"Checklevelstatus:{Owner.Name}", "Results: ").Warning(name, $"{name} is not set; what uses it is skipped.");

    /// <summary>Plays a page timeline: every row starts now, each after its own delay.</summary>
    private void Play(IReadOnlyList<PageTween> rows)
    {
        foreach (var row in rows)
        {
            if (Piece(row.Piece) is not { } piece)
            {
                Missing(row.Piece);
                continue;
            }

            var args = TweenArgs.Of("time", row.Time, "delay", row.Delay);
            if (row.Ease is { } ease)
            {
                args.Set("easetype", ease);
            }

            switch (row.Move)
            {
                case PageMove.Fade:
                    Tween.FadeTo(piece, args.Set("alpha", row.Value));
                    break;
                case PageMove.Scale:
                    Tween.ScaleTo(piece, args.Set("x", row.Value).Set("y", row.Value));
                    break;
                case PageMove.MoveX:
                    Tween.MoveTo(piece, args.Set("x", row.Value));
                    break;
                case PageMove.MoveXFitted:
                    Tween.MoveTo(piece, args.Set("x", UIResolutionSet.newPosX(row.Value)));
                    break;
                case PageMove.MoveY:
                    Tween.MoveTo(piece, args.Set("y", row.Value));
                    break;
                case PageMove.TurnZ:
                    Tween.RotateAdd(piece, args.Set("z", row.Value));
                    break;
                case PageMove.Shake:
                    Tween.ShakePosition(piece, args.Set("x", row.Value).Set("y", row.Value));
                    break;
            }
        }
    }

    /// <summary>The object behind a timeline row's field name ("Owner" is the controller's own object); null when unset.</summary>
    private SceneObject? Piece(string field)
    {
        if (field == nameof(Owner))
        {
            return Owner;
        }

        FieldInfo? info;
        lock (PieceFields)
        {
            if (!PieceFields.TryGetValue(field, out info))
            {
                info = typeof(Checklevelstatus).GetField(field, BindingFlags.Public | BindingFlags.Instance);
                PieceFields[field] = info;
            }
        }

        return info?.GetValue(this) switch
        {
            SceneObject obj when obj.IsAlive() => obj,
            Component component when component.IsAlive() => component.Owner,
            _ => null,
        };
    }

    private static void SetSprite(SpriteRenderer? renderer, Sprite[]? sprites, int index, string what)
    {
        if (!renderer.IsAlive())
        {
            Log.Warning($"Results: the {what} picture has no sprite renderer; it is skipped.");
            return;
        }

        if (sprites is null || index < 0 || index >= sprites.Length || sprites[index] is null)
        {
            Log.Warning($"Results: there is no {what} picture {NumberText.Of(index)}; the scene's picture stays.");
            return;
        }

        renderer.Sprite = sprites[index];
    }

    private static void SetText(Text3D? text, string value, string what)
    {
        if (text.IsAlive())
        {
            text.Text = value;
        }
        else
        {
            Log.Warning($"Results: the text {what} is not set; \"{value}\" is not shown.");
        }
    }

    /// <summary>Minutes and seconds as the pages write them: each part's absolute value, no leading zeros.</summary>
    public static string DurationText(int seconds)
    {
        long value = seconds;
        return $"{NumberText.Of((int)Math.Abs(value / 60))} : {NumberText.Of((int)Math.Abs(value % 60))}";
    }
}
