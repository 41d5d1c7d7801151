using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using Plindo.Engine;
using QXTools;
using TheCore;
using TheCore.Utils;
using Vantor.Kesta;
using Vantor.Kesta.Assets;
using Vantor.Kesta.View;

namespace Plindo.Game.Tests.view;

/// <summary>
/// The real game scene on a headless host, as the round flow leaves it at the start of play:
/// a returning player (the guide already seen), application object, main view bound (its deal and ad presses counted), the loading screen
/// gone. Frames are 1/64 s (exact binary steps); the wall clock is fake and the random source seeded.
/// </summary>
internal sealed class TableWorld : IDisposable
{
    public const double FrameSeconds = 1.0 / 64;

    public TableWorld(bool organic = false)
    {
        FrameworkReset.ResetAll();
        KESTA_ViewFeatures.Clear();
        AppRandom.Seed(7);
        // A returning player: the first-run guide was seen and stays out of the way.
        LocalStorage.SetInt(KESTA_Guilds.GuildsKey, 1);
        var resources = new ResourceRegistry();
        GameAssets.RegisterAll(resources);
        GameScene.Register(resources);
        Host = new HeadlessHost(resources, Clock) { FrameSeconds = FrameSeconds };
        new Node("Application", World.Root) { SurvivesSceneLoads = true }.AddComponent<Application>();
        QXSound2D.Bind(World);
        TimeHelper.Clock = Clock;
        User.Clock = Clock;
        User.Load();
        User.IsOrganic = organic;
        World.LoadScene(GameScene.Name);
        Step();
        View.Init(() => DealPresses++, () => AdPresses++);
        View.InitForGame();
        KESTA_Loading.Instance!.SetActive(false);
        Step();
    }

    public FakeTimeProvider Clock { get; } = new(new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero));

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public int DealPresses { get; private set; }

    public int AdPresses { get; private set; }

    public static KESTA_UserData User => KESTA_UserData.Instance;

    public static KESTA_MainView View => KESTA_MainView.Instance!;

    public static KESTA_PlayCards Row => View.KESTA_PlayCards!;

    public void Step(int frames = 1) => Host.StepFrames(frames);

    public void StepSeconds(double seconds) => Host.StepSeconds(seconds);

    /// <summary>Deals a face-up row and opens it for holds, as the round flow does when it enters hold selection.</summary>
    public void DealForHolds(params int[] values)
    {
        Row.KESTA_InitCards(values, null, null);
        Row.ShowImmediately();
        Row.KESTA_SetCardsSelectable(true);
        View.KESTA_PlayCardsMask!.SetActive(true);
        Step();
    }

    public static Vector2 CenterOf(int cardIndex) => Row.Cards[cardIndex].Node.WorldCenter;

    public Node Find(string name) => Host.FindRequired(name);

    public T Find<T>(string name) where T : class => Find(name).GetComponent<T>() ?? throw new InvalidOperationException($"{name} has no {typeof(T).Name}");

    public void Dispose()
    {
        Host.Dispose();
        TimeHelper.Clock = TimeProvider.System;
        KESTA_ViewFeatures.Clear();
        FrameworkReset.ResetAll();
        AppRandom.Unseed();
    }
}
