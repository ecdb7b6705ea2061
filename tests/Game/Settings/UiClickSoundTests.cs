/*
 * Presses one button on a canvas inside an audio rig and checks the click both by the count of
 * sounds played and by the samples mixed in the next frame.
 */
using System.Numerics;
using WheelieCity.Game.Settings;
using WheelieCity.Platform.UI;
using WheelieCity.Tests.Audio;

namespace WheelieCity.Tests.Game.Settings;

public sealed class UiClickSoundTests
{
    [Theory]
    [InlineData(1f, false, true)]
    [InlineData(1f, true, true)] // the pause menu's buttons click too
    [InlineData(0f, false, false)]
    public void EveryButtonPress_ClicksOnTheEffectsLevel(float effects, bool paused, bool heard)
    {
        using var rig = new AudioRig();
        GameSettings.Install(rig.Engine);
        Canvas canvas = UiFactory.CreateCanvas(rig.Engine, "Menu UI");
        Button play = UiFactory.CreateButton("Play", canvas.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 60f), "PLAY");
        rig.Frame(0.05f);
        GameSettings.SetLevel(rig.Engine, GameSettings.EffectsVolume, effects);
        if (paused) rig.Engine.Time.TimeScale = 0f;
        // Silence before the press proves that non-zero samples afterwards come from the click.
        Assert.All(rig.Frame(0.05f), s => Assert.Equal(0f, s));

        play.Click();
        float[] mixed = rig.Frame(0.05f);

        // The press counts as played even at level 0, so the silence in that row comes from the
        // level and not from a missing click.
        Assert.Equal(1, Platform.Core.SceneQuery.FindObjectOfType<UiClickSound>(rig.Engine)!.Played);
        Assert.Equal(heard, mixed.Any(s => s != 0f));
    }
}
