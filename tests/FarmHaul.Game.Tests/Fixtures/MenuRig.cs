/*
 * Builds a complete menu scene for tests and runs it in a headless game. MenuRig registers a scene
 * builder that calls FullMenuFixture.Build, which extends the scene made by MenuSceneFixture,
 * wires the menu components together and returns their handles as FullMenuParts. The handles exist
 * only once that builder has run, so a test normally calls Seed if it wants stored progress, then
 * StartMenu, then works with the returned parts and the Step methods. The rig switches the current
 * culture while it lives, so it has to be disposed.
 */
using System.Globalization;
using System.Numerics;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Maths;
using FarmHaul.Engine.Physics;
using FarmHaul.Engine.Services;
using FarmHaul.Engine.Storage;
using FarmHaul.Engine.UI;
using FarmHaul.Game.Menus;
using FarmHaul.Game.State;
using FarmHaul.Game.Vehicle;

namespace FarmHaul.Game.Tests.Fixtures;

/// <summary>What the full fixture menu is made with.</summary>
public sealed record MenuOptions
{
    /// <summary>
    /// The order fixes each tractor's index, and with it the price and bar fills. Seed marks
    /// DefaultTractorNames[0] whatever this list holds, so a list with another first name is not
    /// covered by it.
    /// </summary>
    public IReadOnlyList<string> TractorNames { get; init; } = GameSceneFixture.DefaultTractorNames;

    /// <summary>Prices by tractor index: 1000 (upgrades 100, 140, 180), 5000, and 995 (a level-0 upgrade of 99.5).</summary>
    public IReadOnlyList<int> Prices { get; init; } = new[] { 1000, 5000, 995 };

    /// <summary>
    /// Sets only whether the panel starts active; the panel and its handlers are built either way.
    /// </summary>
    public bool SettingsShown { get; init; }
    /// <summary>
    /// True by default, so a test that wants the prompt out of the way has to turn it off.
    /// </summary>
    public bool RateShown { get; init; } = true;
}

/// <summary>The handles of the full fixture menu: the main menu of <see cref="MenuSceneFixture"/> plus every menu panel.</summary>
public sealed class FullMenuParts
{
    public required MenuSceneParts Main { get; init; }

    public required MenuShop Shop { get; init; }
    public required TextLabel ShopMoney { get; init; }
    public required TextLabel Name { get; init; }
    public required TextLabel Level { get; init; }
    public required TextLabel[] Costs { get; init; }
    public required Image TorqueBar { get; init; }
    public required Image BrakeBar { get; init; }
    public required GameObject[] OwnedSet { get; init; }
    public required GameObject[] LockedSet { get; init; }
    public required GameObject NoMoney { get; init; }
    public required GameObject Confirm { get; init; }

    public required BolumSecim Selection { get; init; }
    public required GameObject MapPanel { get; init; }
    public required GameObject MissionPanel { get; init; }
    public required Button Map1 { get; init; }
    public required Button Map2 { get; init; }
    public required Button StartButton { get; init; }
    public required Button[] MissionButtons { get; init; }

    public required GameObject SettingsPanel { get; init; }
    public required AyarPanel Settings { get; init; }
    public required Slider Volume { get; init; }
    public required Button Low { get; init; }
    public required Button Medium { get; init; }
    public required Button High { get; init; }

    public required GameObject RatePanelObject { get; init; }
    public required RatePanel Rate { get; init; }
    public required Button RateYes { get; init; }
    public required Button RateNo { get; init; }

    public required GameObject FirstMapBadge { get; init; }
    public required MenuKamera Camera { get; init; }

    /// <summary>
    /// Read from the shop on each call, so it follows a change of tractor; a Transform kept from an
    /// earlier call may no longer be the one on display.
    /// </summary>
    public Transform Displayed => Shop.tempTraktor ?? throw new InvalidOperationException("No tractor on display.");

    /// <summary>
    /// Reads the label that belongs to the owned set; the label of the locked set is Costs[1].
    /// </summary>
    public string CostText => Costs[0].Text;

    /// <summary>
    /// The child positions come from BolumSecim's constants, so these three helpers hold only while
    /// MissionButton creates the children in the matching order. The index k counts from 0 and must
    /// be below MissionButtons.Length.
    /// </summary>
    public GameObject Highlight(int k) => MissionButtons[k].Transform.GetChild(BolumSecim.HighlightChild).GameObject;
    public TextLabel Number(int k) => MissionButtons[k].Transform.GetChild(BolumSecim.LabelChild).GameObject.GetComponent<TextLabel>()!;
    public GameObject Lock(int k) => MissionButtons[k].Transform.GetChild(BolumSecim.LockChild).GameObject;
}

/// <summary>
/// Adds to <see cref="MenuSceneFixture"/>'s menu what the other menu behaviours need: shop records and wheels on the
/// tractor templates, the shop with its labels, bars, sets and panels, the map panel and the strip of 20 mission
/// buttons, the settings panel, the rate prompt, an element hidden after map 1 and the menu camera state.
/// </summary>
public static class FullMenuFixture
{
    /// <summary>
    /// Fills are picked by tractor index modulo the array length: index 1 gets torque 0.5 and brake
    /// 0.6, and index 3 wraps back to 0.3 and 0.4.
    /// </summary>
    public static readonly float[] TorqueFills = { 0.3f, 0.5f, 0.6f };
    public static readonly float[] BrakeFills = { 0.4f, 0.6f, 0.8f };

    public static FullMenuParts Build(Scene scene, MenuOptions options)
    {
        // The tractors carry rigid bodies and no ground is built here, so with gravity a tractor
        // on display would fall while a test steps frames.
        scene.GetSystem<PhysicsWorld>().Gravity = Vector3.Zero;
        var main = MenuSceneFixture.Build(scene, options.TractorNames);
        // Runs before the shop is given the list, so each template already has its record, body
        // and wheels when the shop first reads it.
        for (int i = 0; i < main.TractorList.ChildCount; i++) DressTractor(main.TractorList.GetChild(i).GameObject, i, options);

        var canvas = UiFactory.CreateCanvas(scene, "Menus", sortOrder: 5);
        var c = new Vector2(0.5f, 0.5f);
        var grey = new Rgba(0.5f, 0.5f, 0.5f);

        // The shop.
        var shopRoot = UiFactory.CreateNode(canvas.Transform, "Shop", c, Vector2.Zero, new Vector2(1920f, 1080f));
        // A second money label, separate from the one on the main menu canvas; a test has to check
        // the one that the component under test writes to.
        var shopMoney = UiFactory.CreateText(shopRoot.Transform, "ShopMoney", "", new Vector2(1f, 1f), new Vector2(-200f, -60f), new Vector2(360f, 70f));
        var name = UiFactory.CreateText(shopRoot.Transform, "Name", "", new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(500f, 70f));
        var level = UiFactory.CreateText(shopRoot.Transform, "Level", "", new Vector2(0f, 0.5f), new Vector2(200f, 0f), new Vector2(300f, 60f));
        // The position matters: entry 0 is shown with the owned set and entry 1 with the locked
        // set, while the shop receives both as fiyatTXT.
        var costs = new[]
        {
            UiFactory.CreateText(shopRoot.Transform, "CostOwned", "", new Vector2(0f, 0f), new Vector2(200f, 100f), new Vector2(400f, 60f)),
            UiFactory.CreateText(shopRoot.Transform, "CostLocked", "", new Vector2(1f, 0f), new Vector2(-200f, 100f), new Vector2(400f, 60f)),
        };
        // Both bars start empty, so a fill above 0 seen by a test was set by running menu code and
        // not by this fixture.
        var torque = UiFactory.CreateImage(shopRoot.Transform, "TorqueBar", new Vector2(0f, 0.6f), new Vector2(200f, 0f), new Vector2(300f, 20f), Rgba.White);
        torque.Type = ImageType.Filled;
        torque.FillAmount = 0f;
        var brake = UiFactory.CreateImage(shopRoot.Transform, "BrakeBar", new Vector2(0f, 0.55f), new Vector2(200f, 0f), new Vector2(300f, 20f), Rgba.White);
        brake.Type = ImageType.Filled;
        brake.FillAmount = 0f;
        // Select, Upgrade and Buy get no click handler here. Their objects can be reached as
        // OwnedSet[0], OwnedSet[1] and LockedSet[0].
        var select = UiFactory.CreateButton(shopRoot.Transform, "Select", "SELECT", new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(300f, 80f), grey);
        var upgrade = UiFactory.CreateButton(shopRoot.Transform, "Upgrade", "UPGRADE", new Vector2(0f, 0f), new Vector2(200f, 200f), new Vector2(300f, 80f), grey);
        var buy = UiFactory.CreateButton(shopRoot.Transform, "Buy", "BUY", new Vector2(1f, 0f), new Vector2(-200f, 200f), new Vector2(300f, 80f), grey);
        var noMoney = UiFactory.CreatePanel(shopRoot.Transform, "NoMoney", c, Vector2.Zero, new Vector2(600f, 300f));
        noMoney.GameObject.SetActive(false);
        var confirm = UiFactory.CreatePanel(shopRoot.Transform, "Confirm", c, Vector2.Zero, new Vector2(600f, 300f));
        confirm.GameObject.SetActive(false);

        // The shop sits on the same object as MenuScript. Its references are filled in during the
        // build, before the first frame runs the starts.
        var shop = main.Menu.AddComponent<MenuShop>();
        shop.traktorlerObje = main.TractorList;
        // The order of both lists carries over to OwnedSet and LockedSet, so tests that index
        // those arrays depend on it.
        shop.acikSet = new List<GameObject> { select.GameObject, upgrade.GameObject, costs[0].GameObject };
        shop.kitliSet = new List<GameObject> { buy.GameObject, costs[1].GameObject };
        shop.paraYetmediPanel = noMoney.GameObject;
        shop.paraVerPanel = confirm.GameObject;
        shop.fiyatTXT = costs.ToList();
        shop.traktorLvlTXT = level;
        shop.traktorIsim = name;
        shop.paraTXT = shopMoney;
        shop.sliderTork = torque;
        shop.sliderFren = brake;

        // Map and mission choice: the map panel, then the mission panel with the strip and the start button.
        var mapPanel = UiFactory.CreatePanel(canvas.Transform, "MapPanel", c, Vector2.Zero, new Vector2(1200f, 600f));
        var map1 = UiFactory.CreateButton(mapPanel.Transform, "Map1", "MAP 1", new Vector2(0.3f, 0.5f), Vector2.Zero, new Vector2(400f, 300f), grey);
        var map2 = UiFactory.CreateButton(mapPanel.Transform, "Map2", "MAP 2", new Vector2(0.7f, 0.5f), Vector2.Zero, new Vector2(400f, 300f), grey);
        mapPanel.GameObject.SetActive(false);
        var missionPanel = UiFactory.CreatePanel(canvas.Transform, "MissionPanel", c, Vector2.Zero, new Vector2(1600f, 900f));
        var strip = UiFactory.CreateNode(missionPanel.Transform, "Strip", c, new Vector2(0f, 60f), new Vector2(1400f, 600f));
        var grid = strip.GameObject.AddComponent<FlexibleLayout>();
        grid.fittype = FitType.FixedStun;
        grid.stunlar = 5;
        grid.bosluk = new Vector2(20f, 20f);
        // One set of buttons is built although there are two map buttons, so the same strip serves
        // both maps.
        var buttons = new Button[Progress.MissionsPerMap];
        for (int k = 0; k < buttons.Length; k++) buttons[k] = MissionButton(strip.Transform, k);
        var start = UiFactory.CreateButton(missionPanel.Transform, "Start", "START", new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(400f, 100f), grey);
        // The component is given the two panels but no list of buttons; they are already children
        // of its own object when it is added.
        var selection = strip.GameObject.AddComponent<BolumSecim>();
        selection.bolumMenusu = missionPanel.GameObject;
        selection.haritaMenusu = mapPanel.GameObject;
        // Hidden only after the strip is complete. The click handlers below are plain delegates,
        // so the map buttons can call the selection while its panel is still inactive.
        missionPanel.GameObject.SetActive(false);
        map1.OnClick += selection.Harita1;
        map2.OnClick += selection.Harita2;
        start.OnClick += selection.StartGame;

        // Settings.
        var settingsPanel = UiFactory.CreatePanel(canvas.Transform, "SettingsPanel", c, Vector2.Zero, new Vector2(1000f, 600f));
        var low = UiFactory.CreateButton(settingsPanel.Transform, "Low", "LOW", new Vector2(0.2f, 0.7f), Vector2.Zero, new Vector2(250f, 90f), grey);
        var medium = UiFactory.CreateButton(settingsPanel.Transform, "Medium", "MEDIUM", new Vector2(0.5f, 0.7f), Vector2.Zero, new Vector2(250f, 90f), grey);
        var high = UiFactory.CreateButton(settingsPanel.Transform, "High", "HIGH", new Vector2(0.8f, 0.7f), Vector2.Zero, new Vector2(250f, 90f), grey);
        // The starting value 0.5 differs from the volume 1 that Seed stores, so a test can tell an
        // applied setting from an untouched slider.
        var volume = UiFactory.CreateSlider(settingsPanel.Transform, "Volume", new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(700f, 40f),
                                            grey, Rgba.White, Rgba.White, value: 0.5f);
        // Placed on the panel itself, so the component is active or inactive together with the
        // panel.
        var settings = settingsPanel.GameObject.AddComponent<AyarPanel>();
        settings.sliderSES = volume;
        settings.lowButon = low;
        settings.medButon = medium;
        settings.highButon = high;
        settings.mavi = new Rgba(0.1f, 0.4f, 0.9f);
        settings.gri = new Rgba(0.6f, 0.6f, 0.6f);
        low.OnClick += settings.GrafikLow;
        medium.OnClick += settings.GrafikMed;
        high.OnClick += settings.GrafikHigh;
        // The new value is dropped because SesAyar takes no argument; the slider itself is handed
        // over as sliderSES. Subscribing after creation keeps the initial 0.5 from counting as a
        // change.
        volume.OnValueChanged += _ => settings.SesAyar();
        // Comes last so that the component has its references and handlers before the panel's
        // starting state is applied.
        settingsPanel.GameObject.SetActive(options.SettingsShown);

        // The rate prompt.
        var ratePanel = UiFactory.CreatePanel(canvas.Transform, "RatePanel", c, Vector2.Zero, new Vector2(900f, 500f));
        var rate = ratePanel.GameObject.AddComponent<RatePanel>();
        var rateYes = UiFactory.CreateButton(ratePanel.Transform, "Rate", "RATE", new Vector2(0.3f, 0.2f), Vector2.Zero, new Vector2(250f, 90f), grey);
        var rateNo = UiFactory.CreateButton(ratePanel.Transform, "Later", "NO THANKS", new Vector2(0.7f, 0.2f), Vector2.Zero, new Vector2(250f, 90f), grey);
        // Handlers are attached whether or not the prompt is shown, so a test can also show the
        // panel later and click.
        rateYes.OnClick += rate.RateVer;
        rateNo.OnClick += rate.RateVerme;
        ratePanel.GameObject.SetActive(options.RateShown);

        var badge = UiFactory.CreateText(canvas.Transform, "FirstMapBadge", "FINISH MAP 1!", new Vector2(0f, 1f), new Vector2(200f, -60f), new Vector2(360f, 70f));
        badge.GameObject.AddComponent<Aktifmi>();

        // Only the state component is created, without a camera to move, so tests look at its
        // values.
        var cameraState = scene.CreateObject("MenuCamera").AddComponent<MenuKamera>();
        cameraState.anaMenuVelo = new Vector3(0f, 10f, -20f);
        cameraState.tractorMenuVelo = new Vector3(-140f, 9f, 76f);
        // Starts at the main menu position. The tractor position differs from it by (-140, -1,
        // 96), so a switch between them shows on all three axes.
        cameraState.anlikVelo = cameraState.anaMenuVelo;
        cameraState.kamerahizi = 0.5f;

        // The two sets are copied into arrays, so the handles keep the objects of the build even
        // if the shop's lists change later.
        return new FullMenuParts
        {
            Main = main, Shop = shop, ShopMoney = shopMoney, Name = name, Level = level, Costs = costs, TorqueBar = torque,
            BrakeBar = brake, OwnedSet = shop.acikSet.ToArray(), LockedSet = shop.kitliSet.ToArray(), NoMoney = noMoney.GameObject,
            Confirm = confirm.GameObject, Selection = selection, MapPanel = mapPanel.GameObject, MissionPanel = missionPanel.GameObject,
            Map1 = map1, Map2 = map2, StartButton = start, MissionButtons = buttons, SettingsPanel = settingsPanel.GameObject,
            Settings = settings, Volume = volume, Low = low, Medium = medium, High = high, RatePanelObject = ratePanel.GameObject,
            Rate = rate, RateYes = rateYes, RateNo = rateNo, FirstMapBadge = badge.GameObject, Camera = cameraState,
        };
    }

    /// <summary>
    /// Turns a bare named object into a tractor template. Index wrapping lets a list of names be
    /// longer than the prices: with the three defaults, index 4 costs 5000. An empty price list
    /// fails with a division by zero.
    /// </summary>
    private static void DressTractor(GameObject tractor, int index, MenuOptions options)
    {
        var record = tractor.AddComponent<AracBilgi>().WithPrice(options.Prices[index % options.Prices.Count]);
        record.sliderTork = TorqueFills[index % TorqueFills.Length];
        record.sliderFren = BrakeFills[index % BrakeFills.Length];
        tractor.AddComponent<Rigidbody>().Mass = 2000f;
        // Wheels 0 and 1 lie at positive z, 2 and 3 at negative z, with the negative x side first
        // in each pair. They stand 2.2 apart across and 2.8 along.
        var places = new[] { new Vector3(-1.1f, 0.8f, 1.4f), new Vector3(1.1f, 0.8f, 1.4f), new Vector3(-1.1f, 0.8f, -1.4f), new Vector3(1.1f, 0.8f, -1.4f) };
        for (int w = 0; w < 4; w++)
        {
            var wheel = tractor.CreateChild($"Wheel{w}");
            wheel.Transform.LocalPosition = places[w];
            wheel.AddComponent<WheelCollider>().Radius = 0.5f;
        }
        // Created after the wheels, so it is child 4 and the wheels keep child positions 0 to 3.
        tractor.CreateChild("Body");
    }

    /// <summary>A mission button: its back image (0), highlight (1), number label (2) and lock icon (3).</summary>
    private static Button MissionButton(Transform strip, int k)
    {
        // The creation order below fixes the child positions that BolumSecim's constants refer to;
        // inserting or moving a child would make lookups hit the wrong element.
        var node = UiFactory.CreateNode(strip, $"Mission{k}", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 100f));
        var back = UiFactory.CreateImage(node.Transform, "Back", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 100f), new Rgba(0.3f, 0.5f, 0.8f));
        var highlight = UiFactory.CreateImage(node.Transform, "Highlight", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110f, 110f), new Rgba(1f, 0.8f, 0.2f));
        // Highlight and lock both start hidden, so an active one was switched on by the menu code.
        highlight.GameObject.SetActive(false);
        UiFactory.CreateText(node.Transform, "Number", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 100f));
        var padlock = UiFactory.CreateImage(node.Transform, "Lock", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60f, 60f), Rgba.White);
        padlock.GameObject.SetActive(false);
        // The button sits on the parent node, so its graphic has to be pointed at the back image
        // explicitly.
        var button = node.GameObject.AddComponent<Button>();
        button.TargetGraphic = back;
        // The number k goes only into the object's name; ButonIndex is not given it here.
        var index = node.GameObject.AddComponent<ButonIndex>();
        button.OnClick += index.SecBolum;
        return button;
    }
}

/// <summary>
/// A headless game whose build list holds the full fixture menu at 0 and an empty scene for each mission, so a
/// start can be checked by the scene that loads. The settings carry the store identifier and the test ad network.
/// </summary>
public sealed class MenuRig : IDisposable
{
    public const string StoreAppId = "com.example.farmhaul";

    /// <summary>
    /// A field initializer runs before the constructor body, so this holds the caller's culture and
    /// not the invariant one set there.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;
    private FullMenuParts? _menu;

    public MenuRig(MenuOptions? options = null, IKeyValueStore? store = null)
    {
        // Makes labels read the same on every machine, such as "1,000.00" whatever the local
        // separators are.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        Options = options ?? new MenuOptions();
        // The lambda reads Options when the scene is built, so Options has to be assigned before
        // the host can load anything. Each load builds new parts and replaces _menu.
        var builders = new List<ISceneBuilder> { new SceneBuilder("menu", s => _menu = FullMenuFixture.Build(s, Options)) };
        // The menu takes index 0, so mission i has build index i + 1: mission 0 loads as scene 1.
        for (int i = 0; i < Progress.MissionCount; i++) builders.Add(new SceneBuilder($"mission {i}", _ => { }));
        Host = new HeadlessHost(builders, store, settings: Settings);
    }

    /// <summary>
    /// Created once and shared by all rigs: the ad settings of GameRig with the store identifier
    /// added.
    /// </summary>
    public static AppSettings Settings { get; } = GameRig.AdSettings.With(RatePanel.AppIdSetting, StoreAppId);

    public MenuOptions Options { get; }
    public HeadlessHost Host { get; }
    public HeadlessServices Services => Host.Services;
    public IKeyValueStore Store => Host.Store;
    /// <summary>
    /// Returns the parts of the latest build; handles kept from before a reload belong to the
    /// earlier scene.
    /// </summary>
    public FullMenuParts Menu => _menu ?? throw new InvalidOperationException("The menu was not loaded.");
    /// <summary>
    /// Reads 0 on the menu and the mission number plus 1 after a start.
    /// </summary>
    public int ActiveScene => Host.Host.Scenes.ActiveBuildIndex;

    /// <summary>Loads the menu and runs its first frame (starts, first layout).</summary>
    public FullMenuParts StartMenu()
    {
        // Loading builds the scene, but the components' starts need a frame, so labels and layout
        // are not ready until the step has run.
        Host.LoadScene(0);
        Host.Step();
        return Menu;
    }

    /// <summary>A store as after the first launch, with the given progress and money.</summary>
    public MenuRig Seed(int gorevYapilan = 0, int para = 1000)
    {
        // A marker other than 0 makes the menu skip writing its defaults, so the values it would
        // have written are set here. KameraAyar is left alone. Call this before StartMenu, or the
        // starts will have read the old values.
        Store.SetInt(SaveKeys.IlkGiris, 1);
        Store.SetInt(GameSceneFixture.DefaultTractorNames[0], 1);
        Store.SetInt(SaveKeys.Para, para);
        Store.SetInt(SaveKeys.GorevYapilan, gorevYapilan);
        Store.SetFloat(SaveKeys.SesDuzey, 1f);
        Store.SetInt(SaveKeys.GrafikAyar, 1);
        return this;
    }

    public void Step(int frames = 1) => Host.Step(frames);
    public void Seconds(float seconds) => Host.StepSeconds(seconds);

    public void Dispose()
    {
        // The host goes first, so its shutdown still runs under the invariant culture.
        Host.Dispose();
        CultureInfo.CurrentCulture = _culture;
    }
}
