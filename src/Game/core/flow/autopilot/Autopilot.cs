using System.Globalization;
using System.Numerics;
using Kravelith.Animals;
using Kravelith.Core.Texts;
using Kravelith.UI;
using Kravelith.UI.Guide;
using Kravelith.UI.Menu;

namespace Kravelith.Core.Flow.Autopilot;

/// <summary>Which part of the game the autopilot plays.</summary>
internal enum AutopilotCourse { Tutorial, Play }

/// <summary>
/// A player made of code. Each frame it looks at the screen (<see cref="AutopilotEyes"/>) and
/// answers with keys and clicks (<see cref="AutopilotHands"/>): it clicks the tutorial's boxes
/// where they ask, takes the way out of a dialog in front, and out in the world does what the
/// mission card says (hunt, eat, drink), minds its hunger and thirst, and explores when nothing
/// it needs is in sight. It never touches the game's state but through the input.
/// Free play adds the checks a player relies on (<see cref="AutopilotChecks"/>).
/// </summary>
internal sealed class Autopilot : IDisposable
{
    /// <summary>A person's pause between two clicks.</summary>
    public const float ClickPause = 0.35f;
    /// <summary>How long a box or a dialog may stay without taking a click before the run fails.</summary>
    public const float StuckTime = 10f;
    /// <summary>Needs below this fraction come before the mission.</summary>
    public const float LowNeed = 0.5f;
    /// <summary>
    /// How much nearer than its reach a bite is tried: the bite reaches from a little behind the
    /// head, and a bite at the edge leaves the prey a step ahead of every next one.
    /// </summary>
    public const float BiteSlack = -0.6f;
    public const float SprintEvery = 6f;
    /// <summary>Below this share of health the dinosaur runs from a fight instead of biting back.</summary>
    public const float FleeHealth = 0.35f;
    /// <summary>Below this share of health a fight that looks lost is run from.</summary>
    public const float FightOnHealth = 0.7f;
    /// <summary>Below this share of health no new hunt is begun.</summary>
    public const float RestHealth = 0.5f;
    /// <summary>How long the autopilot keeps a heading while exploring.</summary>
    public const float ExploreLeg = 25f;
    /// <summary>How often the log is told what the autopilot is doing.</summary>
    public const float TraceEvery = 15f;

    private readonly Runtime runtime;
    private readonly AutopilotEyes eyes;
    private readonly AutopilotHands hands;
    private readonly AutopilotKnowledge know = new();
    private readonly AutopilotChecks? checks;
    private readonly AutopilotMenus menus;
    private readonly AutopilotCourse course;
    private readonly float minutes;
    private readonly List<SeenAnimal> seen = new();
    private readonly List<SceneObject> buttons = new();
    private readonly HashSet<string> tutorialTitles = new(StringComparer.Ordinal);
    private readonly string worldLevelBoxText;
    private readonly string shots;

    private double start = -1, nextActAt, lastBite, lastSprint, lastBottle, boxSince, panelSince, stuckCheckAt;
    private string lastBoxText = "", lastPanel = "", lastCard = "";
    private SceneObject? lastPanelObj;
    private bool worldLevelBoxClicked;
    private Vector3 heading = Vector3.UnitZ, stuckFrom;
    private double headingUntil, nextTrace;
    private int headingTurns;
    private string doing = "starting";
    private float lastHealth = 2;
    /// <summary>Places given up, until a time: plants whose eat button never showed.</summary>
    private readonly List<(Vector3 at, double until)> givenUp = new();
    private readonly Func<Vector3, bool> skipPlant;
    private double byPlantSince = -1;
    /// <summary>Shores and herds seen on the way, walked back to when thirst or hunger calls.</summary>
    private readonly AutopilotPlaces waters, herds;
    private readonly AutopilotMemory memory;
    private double nextWaterLook;
    /// <summary>Below this share a need is topped up when the water or the food is at hand.</summary>
    public const float TopUp = 0.85f;
    public const float GiveUpTime = 90f;
    /// <summary>How near a mission mark counts as standing at it.</summary>
    public const float MarkReached = 4f;
    private double hurtAt = -100, marksIgnoredUntil;
    /// <summary>How long after a bite taken the dinosaur counts as under attack: no menus, no standing still when hurt.</summary>
    public const float UnderAttack = 4f;
    /// <summary>Bites on one species without seeing one fall before it is taken to be too strong.</summary>
    public const int BitesWithoutKill = 24;
    private readonly Dictionary<int, double> tooStrongUntil = new();
    private int bittenSpecies, bites;
    /// <summary>
    /// Bites on one animal after which its head bar must show it half gone: one that has lost less
    /// is above the dinosaur's strength, and so is any animal whose bar shows its level or more.
    /// </summary>
    public const int QuarryBites = 8;
    public const float QuarryHalf = 0.5f;
    /// <summary>How long the level of an animal found too strong keeps others of that level off the list.</summary>
    public const float LevelLesson = 300f;
    private readonly List<(object who, double until)> tooStrongAnimals = new();
    private object? quarry;
    private int quarryBites, tooStrongLevel = int.MaxValue;
    private double tooStrongLevelUntil;
    /// <summary>The quarry: where it was last seen, its species and when.</summary>
    private Vector3 chasedAt3;
    private int chasedSpecies;
    private double chasedAt = -100;
    /// <summary>How long a quarry out of sight is still run after.</summary>
    public const float ChaseMemory = 6f;
    /// <summary>How far the quarry may have moved between two looks and still be taken for the same animal.</summary>
    public const float ChaseSlip = 4f;
    /// <summary>An animal moving faster than this (units a second) is taken to be running off.</summary>
    public const float FleeingSpeed = 1f;
    /// <summary>How near a running quarry must be before it is bitten.</summary>
    public const float CaughtUp = 1.4f;

    /// <param name="shots">Where the picture of each mission's end goes (a windowed run only).</param>
    public Autopilot(Runtime runtime, AutopilotCourse course, float minutes, string shots)
    {
        this.shots = shots;
        this.runtime = runtime;
        this.course = course;
        this.minutes = minutes;
        memory = runtime.Services.GetOrAdd<AutopilotMemory>();
        waters = memory.Waters;
        herds = memory.Herds;
        eyes = new AutopilotEyes(runtime);
        hands = new AutopilotHands(runtime.Input);
        menus = new AutopilotMenus(eyes, hands);
        if (course == AutopilotCourse.Play) checks = new AutopilotChecks(runtime, eyes);
        skipPlant = IsGivenUp;
        var texts = LocalizationManager.Instance;
        for (int i = 1; i <= 6; i++) tutorialTitles.Add(texts.GetText("missionDesc_" + i.ToString(CultureInfo.InvariantCulture)));
        worldLevelBoxText = texts.GetText(GuideInfo.TextPrefix + "701");
    }

    public void Dispose()
    {
        hands.ReleaseAll();
        checks?.Dispose();
    }

    private double Now => runtime.Clock.TimePrecise;

    /// <summary>One frame of play; true when the course is over. Throws <see cref="ScriptException"/> when it failed.</summary>
    public bool Tick()
    {
        if (start < 0)
        {
            start = Now;
            Log.Info($"autopilot: {Name} for {minutes.ToString(CultureInfo.InvariantCulture)} game minutes");
        }
        hands.Tick();
        if (hands.Busy) return false;
        if (checks?.Broken(out string broken) == true) Fail(broken);
        if (Now - start > minutes * 60)
        {
            if (course == AutopilotCourse.Tutorial) Fail($"the tutorial was not done in {minutes.ToString(CultureInfo.InvariantCulture)} game minutes ({Missing()})");
            Log.Info($"autopilot: free play held every check for {minutes.ToString(CultureInfo.InvariantCulture)} game minutes");
            return true;
        }
        if (Dead()) Fail("the dinosaur died");
        if (course == AutopilotCourse.Tutorial && TutorialDone())
        {
            Log.Info($"autopilot: the tutorial was played through in {((Now - start) / 60).ToString("0.0", CultureInfo.InvariantCulture)} game minutes");
            hands.ReleaseAll();
            return true;
        }
        if (eyes.OverlayInFront) { WaitUnderOverlay(); return false; }
        overlaySince = -1;
        if (Now < nextActAt) return false;

        if (Now >= nextTrace)
        {
            nextTrace = Now + TraceEvery;
            Log.Info($"autopilot: {Clock()} {DinosaurState()}");
        }
        if (eyes.TutorialBox is { } box) { ClickBox(box); return false; }
        lastBoxText = "";
        if (eyes.FrontPanel() is { } front) { LeavePanel(front); return false; }
        lastPanelObj = null;
        if (eyes.Hud == null) { hands.ReleaseMovement(); doing = "waiting for the HUD"; return false; }
        PlayInTheWorld();
        return false;
    }

    /// <summary>The step the script waits for shows: the autopilot lets go of everything and hands back; always true.</summary>
    public bool Handover(int step)
    {
        hands.ReleaseAll();
        Log.Info($"autopilot: {Clock()} tutorial step {step.ToString(CultureInfo.InvariantCulture)} shows: back to the script");
        return true;
    }

    /// <summary>Game minutes and seconds since the course began, for the log.</summary>
    private string Clock()
    {
        int s = (int)(Now - start);
        return string.Create(CultureInfo.InvariantCulture, $"{s / 60}:{s % 60:00}");
    }

    private string Name => course == AutopilotCourse.Tutorial ? "the tutorial" : "free play";

    private bool Dead() =>
        CharacterMgr.Instance?.selfAnimal is { isDead: true } ||
        UIManager.Exists && (UIManager.Instance.panelDict.TryGetValue(PanelType.RebornPanel, out var r) && r.Owner.ActiveInHierarchy
                             || UIManager.Instance.panelDict.TryGetValue(PanelType.GameEndPanel, out var g) && g.Owner.ActiveInHierarchy);

    private bool TutorialDone() =>
        worldLevelBoxClicked && eyes.TutorialBox == null && eyes.MissionTitle() is { Length: > 0 } t && !tutorialTitles.Contains(t) && eyes.FrontPanel() == null;

    private string Missing()
    {
        string title = eyes.MissionTitle();
        if (tutorialTitles.Contains(title) || title.Length == 0) return $"stuck at the mission \"{title}\" while {doing}";
        return worldLevelBoxClicked ? $"left at \"{title}\"" : $"the six missions are done, the world-level step never showed while {doing}";
    }

    /// <summary>Ends the run with what went wrong and what was on screen.</summary>
    private void Fail(string what)
    {
        // Told before the keys are let go, so that the story says what the hands held when it broke.
        string story = $"autopilot ({Name}, at {Clock()}): {what}; {eyes.Describe()}; {DinosaurState()}";
        hands.ReleaseAll();
        throw new ScriptException(story);
    }

    private string DinosaurState()
    {
        var dino = CharacterMgr.Instance?.selfAnimal;
        if (dino == null) return "no dinosaur";
        var p = eyes.Self;
        return string.Create(CultureInfo.InvariantCulture,
            $"dinosaur {KnowledgeName(dino)} at ({p.X:0.0}, {p.Z:0.0}), {(dino.isDead ? "dead" : "alive")}, {(dino.isForceStopMove ? "held by an action" : dino.isBeControl ? "stunned" : "free")}, {Stick()}, {Progress()}, doing: {doing}");
    }

    /// <summary>Whether its keys hold the stick over now.</summary>
    internal bool HoldsTheStick => hands.Moving;

    /// <summary>Whether the stick is held and whether it reaches the dinosaur's legs, for the log: a hold and a wall look alike on screen.</summary>
    private string Stick()
    {
        var stick = eyes.Hud?.joystick;
        bool legs = Kravelith.Animals.Control.PlayerMoveMgr.Instance?.isMoving == true;
        return $"stick {(HoldsTheStick ? "held" : "let go")}, {(stick?.IsMoving == true ? "moving" : "still")} on screen, legs {(legs ? "walking" : "standing")}";
    }

    /// <summary>The slot's DNA, combat power, world level and growth stage, for the log: what a stalled run lacked.</summary>
    private static string Progress()
    {
        var pd = Kravelith.Core.Save.PlayerData.Instance;
        if (!pd.IsDataLoaded()) return "no slot";
        return string.Create(CultureInfo.InvariantCulture,
            $"DNA {pd.Dna:0}, power {Kravelith.Core.Formulas.DataManager.Instance.GetSelfPower():0}, world level {pd.WorldLevel}, stage {pd.PlayerLevel}");
    }

    private static string KnowledgeName(SelfAnimal dino) => dino.id;

    /// <summary>A picture of the screen as a mission ends: its card has just changed.</summary>
    private void Picture()
    {
        int ended = course == AutopilotCourse.Tutorial ? ++memory.TutorialMissionsEnded : ++memory.PlayMissionsEnded;
        if (shots.Length == 0 || runtime.Backend is HeadlessBackend) return;
        Directory.CreateDirectory(shots);
        // Named by the language too: runs in both languages may share one folder.
        string language = LocalizationManager.Instance.curLanguage == LanguageType.EN ? "en" : "zh";
        string name = string.Create(CultureInfo.InvariantCulture, $"{language}-autopilot-{(course == AutopilotCourse.Tutorial ? "tutorial" : "play")}-mission-{ended}.png");
        runtime.RequestScreenshot(Path.Combine(shots, name));
    }

    // ---- the tutorial's boxes ----

    private void ClickBox(GuidePanel box)
    {
        hands.ReleaseMovement();
        string text = eyes.TutorialText(box);
        if (text != lastBoxText)
        {
            lastBoxText = text;
            boxSince = Now;
            doing = "reading a tutorial box";
            Log.Info($"autopilot: {Clock()} tutorial box \"{text}\"");
            nextActAt = Now + ClickPause;
            return;
        }
        if (Now - boxSince > StuckTime) Fail($"the tutorial box \"{text}\" did not move on in {StuckTime.ToString(CultureInfo.InvariantCulture)} s of clicking where it asks");
        if (eyes.TutorialClick(box) is not { } at) return;
        if (text == worldLevelBoxText) worldLevelBoxClicked = true;
        hands.Click(at);
        nextActAt = Now + ClickPause;
    }

    // ---- dialogs in front ----

    /// <summary>
    /// A full-screen ad over the game takes every key and click: a player lets go of the stick
    /// and waits for it to close itself.
    /// </summary>
    private void WaitUnderOverlay()
    {
        hands.ReleaseMovement();
        if (overlaySince < 0)
        {
            overlaySince = Now;
            doing = "waiting for the full-screen ad to close";
            Log.Info($"autopilot: {Clock()} a full-screen ad covers the game");
        }
        if (Now - overlaySince > StuckTime * 3) Fail($"the full-screen ad stays in front for {(StuckTime * 3).ToString(CultureInfo.InvariantCulture)} s");
    }

    private double overlaySince = -1;

    private void LeavePanel(SceneObject front)
    {
        hands.ReleaseMovement();
        if (front != lastPanelObj)
        {
            lastPanelObj = front;
            panelSince = Now;
            lastPanel = front.Name;
            doing = $"leaving {front.Name}";
            nextActAt = Now + ClickPause;
            return;
        }
        if (menus.Busy && front.GetComponent<PropertyPanel>() != null)
        {
            menus.Step(front);
            nextActAt = Now + ClickPause;
            return;
        }
        var exit = menus.WayOut(front, buttons);
        if (exit == null)
        {
            if (Now - panelSince > StuckTime) Fail($"the panel {lastPanel} has no way out");
            return;
        }
        Log.Info($"autopilot: {front.Name}: {exit.Name}");
        hands.Click(exit.GetComponent<Kravelith.Engine.UI.RectTransform>()!.ScreenCenter);
        nextActAt = Now + ClickPause;
        if (Now - panelSince > StuckTime * 3) Fail($"the panel {lastPanel} stays in front after clicking {exit.Name}");
    }

    // ---- out in the world ----

    private void PlayInTheWorld()
    {
        WatchMeal();
        string card = eyes.MissionTitle();
        if (card != lastCard)
        {
            Log.Info($"autopilot: {Clock()} the mission card reads \"{eyes.MissionCard()}\"");
            if (lastCard.Length > 0) Picture();
            lastCard = card;
        }
        if (Now >= nextWaterLook)
        {
            nextWaterLook = Now + 2;
            if (eyes.NearestWaterInView() is { } w) waters.Saw(eyes.Self + w);
        }
        bool underAttack = Now - hurtAt < UnderAttack;
        if (!underAttack && menus.WantsTour(course, Now)) { hands.ReleaseMovement(); menus.Open(); nextActAt = Now + ClickPause; doing = "opening the menu"; return; }

        if (eyes.Health is > 0 and < 0.3f && eyes.Shows(eyes.Hud?.bloodBottleBtn) && Now - lastBottle > 20)
        {
            lastBottle = Now;
            Act(Key.Q, "the bottle");
            return;
        }
        if (FightBack()) return;
        if (TopUpNeeds()) return;
        // Both needs low: what is in sight first, else the lower of the two is searched for.
        float thirst = eyes.Thirst, hunger = eyes.Hunger;
        bool thirsty = thirst is >= 0 and < LowNeed, hungry = hunger is >= 0 and < LowNeed;
        if (thirsty && (!hungry || eyes.NearestWaterInView() != null || thirst <= hunger && !FoodInView())) { Drink(); return; }
        if (hungry) { EatSomething(0); return; }

        bool inLesson = course == AutopilotCourse.Tutorial && tutorialTitles.Contains(card);
        // The DNA button's red dot says an upgrade is affordable: a newcomer spends it there.
        if (!inLesson && !underAttack && menus.WantsDna(Now)) { hands.ReleaseMovement(); menus.OpenDna(); nextActAt = Now + ClickPause; doing = "opening the DNA page"; return; }
        if (eyes.Health is >= 0 and < RestHealth)
        {
            // Hurt: no new fight until health has come back. Still being bitten, a player does not
            // stand and wait: it runs from what it sees, or on, away from what it cannot.
            if (underAttack) { RunAway(); return; }
            hands.ReleaseMovement();
            doing = "resting until health comes back";
            return;
        }
        // A line of the card already done asks for nothing more: the next one is what to do.
        var reading = know.Read(eyes.OpenMissionTitle());
        // Past the six lessons the tutorial's last step waits for the world level to rise: DNA from
        // hunts, spent on the DNA page. A card that asks to eat kills is followed on the way: its reward is DNA too.
        if (course == AutopilotCourse.Tutorial && !tutorialTitles.Contains(card) && reading.Ask != MissionAsk.Eat) reading = new MissionReading(MissionAsk.Nothing, 0);
        switch (reading.Ask)
        {
            case MissionAsk.Drink: Drink(); return;
            // A plant eater's meal cards count its plants, whatever animal they name.
            case MissionAsk.Eat when reading.Species == 0 || PlantEater: EatSomething(0); return;
            // An animal the codex rates above prey is left for later, as a careful newcomer does.
            case MissionAsk.Eat when Huntable(reading.Species): Hunt(reading.Species, eat: true); return;
            case MissionAsk.Hunt when Huntable(reading.Species): Hunt(reading.Species, eat: false); return;
        }
        if (inLesson)
        {
            // A lesson of the menu: its box comes by itself.
            hands.ReleaseMovement();
            doing = $"waiting for the lesson of \"{card}\"";
            return;
        }
        // Nothing asked: hunt prey for DNA, spent on the DNA page, which lifts the world level.
        Hunt(0, eat: eyes.Hunger is >= 0 and < 0.8f);
    }

    private bool Huntable(int species) => !TooStrong(species) && (species == 0 || know.IsPrey(species));

    private bool PlantEater => CharacterMgr.Instance?.selfAnimal?.animalAttr?.isEatPlant == true;

    /// <summary>An animal biting the dinosaur is bitten back, when it stands close.</summary>
    private bool FightBack()
    {
        float health = eyes.Health;
        if (health >= 0 && health < lastHealth - 0.001f) hurtAt = Now;
        lastHealth = health;
        if (Now - hurtAt > 2) return false;
        eyes.AnimalsInView(seen);
        SeenAnimal? near = null;
        foreach (var a in seen)
            if (!a.Dead && a.Distance < 5 && (near == null || a.Distance < near.Value.Distance)) near = a;
        if (near == null) return false;
        // A player weighs the two bars: it bites back only while the attacker looks the weaker.
        bool losing = near.Value.HealthLeft >= 0 ? near.Value.HealthLeft > health : health < RestHealth;
        if (health < FleeHealth || TooStrong(near.Value) && health < RestHealth || losing && health < FightOnHealth)
        {
            // Losing the fight: a player runs for it, sprinting when the sprint is ready, and lets that kind be for a while.
            doing = $"running from a {AutopilotKnowledge.SpeciesName(near.Value.Species)}";
            tooStrongUntil[near.Value.Species] = Now + GiveUpTime;
            Face(near.Value.Distance > 0.1f ? -near.Value.Offset : -eyes.ViewAxes().forward);
            if (Now - lastSprint > SprintEvery) { lastSprint = Now; hands.Tap(Key.LeftShift); }
            return true;
        }
        doing = $"fighting back a {AutopilotKnowledge.SpeciesName(near.Value.Species)}";
        BiteAt(near.Value);
        return true;
    }

    private void Hunt(int species, bool eat)
    {
        eyes.AnimalsInView(seen);
        string what = AutopilotKnowledge.SpeciesName(species);
        if (NearestCorpse(0) is { Distance: < 4 } fallen && fallen.Species == bittenSpecies) bites = 0;
        // A plant eater hunts for the DNA only: the kill is not its meal.
        if (eat && !PlantEater && NearestCorpse(species) is { } corpse)
        {
            doing = $"going to eat a dead {AutopilotKnowledge.SpeciesName(corpse.Species)}";
            if (eyes.Shows(eyes.Hud?.eatBtn)) { Act(Key.E, "eat"); return; }
            GoTo(corpse.Offset, 1.2f);
            return;
        }
        var self = eyes.Self;
        bool chasing = Now - chasedAt < ChaseMemory;
        SeenAnimal? prey = null;
        float best = float.MaxValue;
        foreach (var a in seen)
        {
            if (a.Dead) continue;
            bool wanted = species != 0 ? a.Species == species : know.IsPrey(a.Species);
            if (!wanted || TooStrong(a)) continue;
            herds.Saw(self + a.Offset);
            // Any prey will do: the small ones, quickest to bring down, before the big.
            float score = species != 0 ? a.Distance : a.Distance * know.Toughness(a.Species);
            // The animal already chased stays the quarry: a bitten one is not left for a fresh one.
            if (chasing && a.Species == chasedSpecies && Vector3.Distance(self + a.Offset, chasedAt3) < ChaseSlip) score -= 1000;
            if (score < best) { best = score; prey = a; }
        }
        if (prey is { } p)
        {
            var at = self + p.Offset;
            // A quarry on the run is bitten only once caught up with: the bite stops the dinosaur
            // while its jaws come round, and an animal running off is out of reach when they close.
            bool fleeing = chasing && p.Species == chasedSpecies && Now > chasedAt
                           && Vector3.Distance(at, chasedAt3) / (float)(Now - chasedAt) > FleeingSpeed;
            chasedAt3 = at;
            chasedSpecies = p.Species;
            chasedAt = Now;
            doing = $"hunting a {AutopilotKnowledge.SpeciesName(p.Species)} {p.Distance.ToString("0", CultureInfo.InvariantCulture)} away";
            if (p.Distance <= (fleeing ? CaughtUp : Reach + BiteSlack)) { if (BiteAt(p)) CountBite(p); return; }
            GoTo(p.Offset, 0);
            if (p.Distance < 30 && (p.Distance > 5 || fleeing) && eyes.Energy > 0.3f && Now - lastSprint > SprintEvery)
            {
                lastSprint = Now;
                hands.Tap(Key.LeftShift);
            }
            return;
        }
        if (chasing && Vector3.Distance(chasedAt3, self) > 1.5f)
        {
            // Out of the picture for a moment: a player runs on to where the quarry was last seen.
            doing = $"chasing the {AutopilotKnowledge.SpeciesName(chasedSpecies)} where it was last seen";
            GoTo(chasedAt3 - self, 0);
            return;
        }
        // Hungry, a player goes back to where it last saw a herd rather than after the mission's animal.
        if (eat && eyes.Hunger is >= 0 and < LowNeed && GoBackTo(herds, "prey")) return;
        if (Now >= marksIgnoredUntil && eyes.NearestMissionMark() is { } mark)
        {
            // Arrived at the mark with nothing there to hunt (an animal too strong to take on): the mark is let be for a while.
            if (mark.Length() < MarkReached) { marksIgnoredUntil = Now + GiveUpTime / 3; Explore($"looking for {what}"); return; }
            doing = $"following the mini-map's mission mark toward {what}";
            GoTo(mark, 0);
            return;
        }
        Explore($"looking for {what}");
    }

    /// <summary>
    /// Bites on one species that fell nothing: a newcomer learns that this animal is above its
    /// level and lets it be for a while, and runs from it when hurt.
    /// </summary>
    private void CountBite(SeenAnimal a)
    {
        if (a.Who != quarry) { quarry = a.Who; quarryBites = 0; }
        if (++quarryBites >= QuarryBites && a.HealthLeft > QuarryHalf)
        {
            // Its bar has hardly moved: this one, and others of its level, are let be.
            quarryBites = 0;
            tooStrongAnimals.Add((a.Who, Now + LevelLesson));
            if (a.Level > 0) { tooStrongLevel = a.Level; tooStrongLevelUntil = Now + LevelLesson; }
            Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"autopilot: {Clock()} a level {a.Level} {AutopilotKnowledge.SpeciesName(a.Species)} has {a.HealthLeft:P0} of its health left after {QuarryBites} bites: too strong for now"));
        }
        int species = a.Species;
        if (species != bittenSpecies) { bittenSpecies = species; bites = 0; }
        if (++bites < BitesWithoutKill) return;
        bites = 0;
        tooStrongUntil[species] = Now + GiveUpTime;
        Log.Info($"autopilot: {Clock()} the {AutopilotKnowledge.SpeciesName(species)} is too strong for now");
    }

    private bool TooStrong(int species) => species != 0 && tooStrongUntil.TryGetValue(species, out double until) && Now < until;

    /// <summary>Whether an animal in view is one to let be: its species, itself, or the level its bar shows.</summary>
    private bool TooStrong(SeenAnimal a)
    {
        if (TooStrong(a.Species)) return true;
        if (a.Level > 0 && a.Level >= tooStrongLevel && Now < tooStrongLevelUntil) return true;
        tooStrongAnimals.RemoveAll(t => t.until < Now);
        foreach (var (who, _) in tooStrongAnimals)
            if (who == a.Who) return true;
        return false;
    }

    /// <summary>Walks back to the nearest place remembered; one reached with nothing there is forgotten. False when none is left.</summary>
    private bool GoBackTo(AutopilotPlaces places, string what)
    {
        var self = eyes.Self;
        while (places.Nearest(self) is { } place)
        {
            float distance = Vector3.Distance(place, self);
            if (distance < MarkReached || NoNearer(place, distance)) { places.Forget(place); continue; }
            doing = $"going back to where {what} was seen";
            GoTo(place - self, 0);
            return true;
        }
        return false;
    }

    /// <summary>
    /// Whether the walk to a place has stopped bringing it nearer (a bank or a rock in the way):
    /// a player gives that place up and tries another.
    /// </summary>
    private bool NoNearer(Vector3 place, float distance)
    {
        if (place != walkingTo || distance < nearestYet - 2) { walkingTo = place; nearestYet = distance; nearestAt = Now; return false; }
        return Now - nearestAt > NoNearerTime;
    }

    private Vector3 walkingTo = new(float.NaN);
    private float nearestYet;
    private double nearestAt;
    /// <summary>How long a walk back to a place may go on without coming nearer.</summary>
    public const float NoNearerTime = 20f;

    /// <summary>At the water or by food with the need not full, a player takes it there and then.</summary>
    private bool TopUpNeeds()
    {
        if (eyes.Thirst is >= 0 and < TopUp && eyes.Shows(eyes.Hud?.drinkWaterBtn))
        {
            doing = "drinking its fill";
            Act(Key.F, "drink");
            return true;
        }
        // Thirst first: a full belly does not help a thirsty dinosaur.
        if (eyes.Hunger is >= 0 and < TopUp && eyes.Thirst is < 0 or >= LowNeed && (eyes.Shows(eyes.Hud?.eatBtn) || eyes.Shows(eyes.Hud?.eatPlantBtn)) && !EatingInVain())
        {
            doing = "eating its fill";
            PressEat();
            return true;
        }
        return false;
    }

    /// <summary>Eats what the eat button offers, noting the hunger bar to see whether it helps.</summary>
    private void PressEat()
    {
        if (eyes.Hunger <= hungerAtEat + 0.001f) eatsInVain++;
        else eatsInVain = 0;
        hungerAtEat = eyes.Hunger;
        Act(Key.E, "eat");
        if (PlantEater) { checks?.MealEaten(know.Read(eyes.MissionTitle()), Now); mealPressAt = Now; }
        // The meal's bite takes its time, and the button shows what is left only at the next look
        // around: a player waits for both before pressing again.
        nextActAt = Now + MealPause;
    }

    /// <summary>A plant eater's press whose meal the checks wait to see counted: when the hunger bar has not risen by then, there was none.</summary>
    private void WatchMeal()
    {
        if (mealPressAt < 0 || Now - mealPressAt < MealPause) return;
        mealPressAt = -1;
        if (eyes.Hunger <= hungerAtEat + 0.001f && eyes.Hunger < 0.999f) checks?.MealNotEaten();
    }

    private double mealPressAt = -1;

    /// <summary>How long after an eat press the next one waits.</summary>
    public const float MealPause = 1.5f;

    /// <summary>
    /// Whether the eat button has been pressed here again and again without the hunger bar
    /// rising: what it offers is then given up for a while, as a player tries elsewhere.
    /// </summary>
    private bool EatingInVain()
    {
        if (eatsInVain < EatsInVain) return false;
        eatsInVain = 0;
        hungerAtEat = 2;
        // The plant it stood by, when it is a plant; a corpse is left to sink.
        if (PlantEater && eyes.NearestPlantInView(skipPlant) is { } plant) givenUp.Add((eyes.Self + plant, Now + GiveUpTime));
        Log.Info($"autopilot: {Clock()} eating here fills nothing: trying elsewhere");
        return true;
    }

    private float hungerAtEat = 2;
    private int eatsInVain;
    /// <summary>Presses of the eat button without the hunger bar rising before the place is given up.</summary>
    public const int EatsInVain = 3;

    /// <summary>Runs from the nearest animal in view, or on along the heading when none shows.</summary>
    private void RunAway()
    {
        eyes.AnimalsInView(seen);
        SeenAnimal? near = null;
        foreach (var a in seen)
            if (!a.Dead && a.Distance < 15 && (near == null || a.Distance < near.Value.Distance)) near = a;
        if (Now - lastSprint > SprintEvery && eyes.Energy > 0.2f) { lastSprint = Now; hands.Tap(Key.LeftShift); }
        if (near is { } n && n.Distance > 0.1f)
        {
            doing = $"running from a {AutopilotKnowledge.SpeciesName(n.Species)} while hurt";
            Face(-n.Offset);
            return;
        }
        Explore("running off while hurt");
    }

    private SeenAnimal? NearestCorpse(int species)
    {
        SeenAnimal? best = null;
        foreach (var a in seen)
            if (a.Dead && (species == 0 || a.Species == species) && (best == null || a.Distance < best.Value.Distance)) best = a;
        return best;
    }

    /// <summary>The dinosaur's bite reach, as the codex's species page gives it.</summary>
    private static float Reach => CharacterMgr.Instance?.selfAnimal?.animalAttr?.attackRange ?? 2f;

    /// <summary>Turns to the animal and bites when the jaws are free; true when it bit.</summary>
    private bool BiteAt(SeenAnimal a)
    {
        if (a.Distance > 1.2f) Face(a.Offset);
        else hands.ReleaseMovement();
        if (Now - lastBite < 0.5) return false;
        lastBite = Now;
        Act(Key.Space, "bite");
        return true;
    }

    private bool FoodInView()
    {
        if (PlantEater) return eyes.NearestPlantInView(skipPlant) != null;
        eyes.AnimalsInView(seen);
        foreach (var a in seen)
            if (a.Dead || know.IsPrey(a.Species)) return true;
        return false;
    }

    private void EatSomething(int species)
    {
        if (!PlantEater) { Hunt(species, eat: true); return; }
        if (eyes.Shows(eyes.Hud?.eatPlantBtn) && !EatingInVain())
        {
            doing = "eating a plant";
            PressEat();
            return;
        }
        if (eyes.NearestPlantInView(skipPlant) is { } plant)
        {
            doing = "going to a plant";
            // A plant stood by without its eat button showing is given up for a while.
            if (plant.Length() < 1.5f)
            {
                if (byPlantSince < 0) byPlantSince = Now;
                else if (Now - byPlantSince > 3) { givenUp.Add((eyes.Self + plant, Now + GiveUpTime)); byPlantSince = -1; }
            }
            else byPlantSince = -1;
            GoTo(plant, 1f);
            return;
        }
        Explore("looking for a plant");
    }

    private void Drink()
    {
        if (eyes.Shows(eyes.Hud?.drinkWaterBtn)) { doing = "drinking"; Act(Key.F, "drink"); return; }
        var self = eyes.Self;
        var water = eyes.NearestWaterInView();
        if (water != null) waters.Saw(self + water.Value);
        // As a player remembers the lakes passed on the way, and goes to the nearest of them.
        else if (GoBackTo(waters, "water")) return;
        if (water != null)
        {
            doing = $"going to the water {water.Value.Length().ToString("0", CultureInfo.InvariantCulture)} away";
            // Into the water's edge: the drink button shows where the ground ahead is water.
            GoTo(water.Value + Vector3.Normalize(water.Value) * 1.5f, 0);
            return;
        }
        // The drinking lesson's mark stands on the nearest shore.
        if (know.Read(eyes.MissionTitle()).Ask == MissionAsk.Drink && eyes.NearestMissionMark() is { } mark && mark.Length() >= MarkReached)
        {
            doing = "following the mini-map's mission mark toward water";
            GoTo(mark, 0);
            return;
        }
        Explore("looking for water");
    }

    private bool IsGivenUp(Vector3 at)
    {
        givenUp.RemoveAll(g => g.until < Now);
        foreach (var (place, _) in givenUp)
            if (Vector3.DistanceSquared(place, at) < 1f) return true;
        return false;
    }

    /// <summary>An action key pressed; the checks then expect the dinosaur to walk again.</summary>
    private void Act(Key key, string action)
    {
        hands.ReleaseMovement();
        hands.Tap(key);
        lastActAt = Now;
        // Bites come twice a second while a hunt lasts: only the other actions are worth a line each.
        if (key != Key.Space) Log.Info($"autopilot: {Clock()} {action} ({key})");
        checks?.ActionPressed(action, Now);
        nextActAt = Now + ClickPause;
    }

    /// <summary>Walks toward a point given from the dinosaur; stops inside <paramref name="stopAt"/>.</summary>
    private void GoTo(Vector3 offset, float stopAt)
    {
        if (offset.Length() <= stopAt) { hands.ReleaseMovement(); return; }
        Face(offset);
    }

    /// <summary>
    /// Holds the stick keys nearest to the direction: the stick steers relative to the camera,
    /// so the direction is read against the view (its forward and right), in eight sectors.
    /// </summary>
    private void Face(Vector3 offset)
    {
        var self = eyes.Self;
        // Walking into a rock or a bank gets nowhere: a player steps aside for a moment and goes on.
        if (Now - lastWalkAt > 0.5 || Now - lastActAt < 1.5) { walkFrom = self; walkCheckAt = Now + BlockedTime; }
        else if (Now >= walkCheckAt)
        {
            if (Vector3.Distance(self, walkFrom) < 0.4f) { asideUntil = Now + BlockedTime; asideLeft = !asideLeft; }
            walkFrom = self;
            walkCheckAt = Now + BlockedTime;
        }
        lastWalkAt = Now;
        if (Now < asideUntil) offset = asideLeft ? new Vector3(-offset.Z, 0, offset.X) : new Vector3(offset.Z, 0, -offset.X);
        var (forward, right) = eyes.ViewAxes();
        float angle = MathF.Atan2(Vector3.Dot(offset, right), Vector3.Dot(offset, forward));
        int sector = (int)MathF.Round(angle / (MathF.PI / 4));
        (int x, int z) = sector switch
        {
            0 => (0, 1), 1 => (1, 1), 2 => (1, 0), 3 => (1, -1), -1 => (-1, 1), -2 => (-1, 0), -3 => (-1, -1), _ => (0, -1),
        };
        hands.Steer(x, z);
        checks?.Walking(Now);
    }

    private double lastWalkAt = -100, walkCheckAt, asideUntil, lastActAt = -100;
    private Vector3 walkFrom;
    private bool asideLeft;
    /// <summary>How long the stick may be held without getting anywhere before the dinosaur steps aside, and for how long.</summary>
    public const float BlockedTime = 1.5f;

    /// <summary>Walks on a heading, and turns when the leg is over or the dinosaur stops getting anywhere.</summary>
    private void Explore(string why)
    {
        doing = why;
        var self = eyes.Self;
        if (Now > headingUntil || (Now > stuckCheckAt && Vector3.Distance(self, stuckFrom) < 0.5f))
        {
            // Turn by a little more than a third of a circle each leg: the legs cover the ground around the start.
            headingTurns++;
            float turn = 2.3f * headingTurns;
            heading = new Vector3(MathF.Sin(turn), 0, MathF.Cos(turn));
            headingUntil = Now + ExploreLeg;
        }
        if (Now > stuckCheckAt)
        {
            stuckFrom = self;
            stuckCheckAt = Now + 2;
        }
        Face(heading);
    }
}
