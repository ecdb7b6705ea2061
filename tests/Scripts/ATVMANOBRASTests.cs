/*
 * Switches trick mode on and off and checks after each call which of the four button objects are
 * active.
 */
using WheelieCity.Platform.Core;
using WheelieCity.Scripts;

namespace WheelieCity.Tests.Scripts;

public class ATVMANOBRASTests
{
    [Fact]
    public void TrickMode_ShowsTheTrickButtonsAndTheOffButton_AndOffShowsOnlyTheOnButton()
    {
        using Engine engine = TestEngine.Create();
        ATVMANOBRAS m = engine.Create("Tricks").AddComponent<ATVMANOBRAS>();
        m.BOTAOATVMANOBRA = engine.Create("On");
        m.BOTAODSTVMANOBRA = engine.Create("Off");
        m.MANOBRA1 = engine.Create("Trick1");
        m.MANOBRA2 = engine.Create("Trick2");
        // The expected arrays below follow this order: on button, off button, then the two tricks.
        // Entering trick mode therefore hides just the first.
        SceneObject[] all = [m.BOTAOATVMANOBRA, m.BOTAODSTVMANOBRA, m.MANOBRA1, m.MANOBRA2];

        m.ATIVARMANOBRAS();
        Assert.Equal([false, true, true, true], all.Select(o => o.ActiveSelf));
        m.DSTVMANOBRAS();
        Assert.Equal([true, false, false, false], all.Select(o => o.ActiveSelf));
    }
}
