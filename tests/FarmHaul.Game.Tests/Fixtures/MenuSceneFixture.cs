/*
 * Builds the basic menu scene that tests run directly or that FullMenuFixture extends. Build
 * creates the tractor list, the labels and the panel first, then the menu object whose components
 * refer to them, and hands everything back as MenuSceneParts.
 */
using System.Numerics;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.UI;
using FarmHaul.Game.Ads;
using FarmHaul.Game.Menus;

namespace FarmHaul.Game.Tests.Fixtures;

/// <summary>The handles of a built fixture menu scene.</summary>
public sealed class MenuSceneParts
{
    public required GameObject Menu { get; init; }
    public required MenuScript Script { get; init; }
    public required ReklamOdullu Ads { get; init; }
    public required TextLabel MoneyLabel { get; init; }
    public required Transform TractorList { get; init; }
    public required GameObject RewardThanks { get; init; }
}

/// <summary>A menu scene wired like the real one: the menu object with its start-up and rewarded videos, the money label, the tractor list.</summary>
public static class MenuSceneFixture
{
    public static MenuSceneParts Build(Scene scene, IReadOnlyList<string>? tractorNames = null)
    {
        // Children follow the order of the names, and that position is the tractor's index for
        // later code; null selects the default names.
        var list = scene.CreateObject("Tractors");
        foreach (var name in tractorNames ?? GameSceneFixture.DefaultTractorNames) list.CreateChild(name);
        // The tractors serve as templates, so the parent is switched off to keep them out of the
        // running scene.
        list.SetActive(false);

        var canvas = UiFactory.CreateCanvas(scene, "MenuCanvas");
        var money = UiFactory.CreateText(canvas.Transform, "Money", "", new Vector2(1f, 1f), new Vector2(-200f, -60f), new Vector2(360f, 70f));
        var thanks = UiFactory.CreatePanel(canvas.Transform, "RewardThanks", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 300f));
        // Hidden at first, so a test can see when the thanks panel is opened.
        thanks.GameObject.SetActive(false);

        var menu = scene.CreateObject("Menu");
        var script = menu.AddComponent<MenuScript>();
        script.paraTXT = money;
        script.traktorlerObje = list.Transform;
        var ads = menu.AddComponent<ReklamOdullu>();
        ads.kapatilacak = thanks.GameObject;

        return new MenuSceneParts
        {
            Menu = menu, Script = script, Ads = ads, MoneyLabel = money, TractorList = list.Transform, RewardThanks = thanks.GameObject,
        };
    }
}
