/*
 * Asks a question in a bare engine and answers it by key, checking that only Return and Y run the
 * action and that every answer closes the dialog.
 */
using WheelieCity.Game.Menu;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;
using WheelieCity.Platform.UI;
using WheelieCity.Tests.Input;

namespace WheelieCity.Tests.Game.Menu;

public class ConfirmDialogTests
{
    [Theory]
    [InlineData(Key.Return, 1)]
    [InlineData(Key.Y, 1)]
    [InlineData(Key.N, 0)]
    [InlineData(Key.Escape, 0)]
    public void Question_RunsTheActionOnlyOnYes_AndClosesEitherWay(Key answer, int ran)
    {
        var keys = new HeldKeys();
        using Engine engine = TestEngine.Create(input: keys);
        ConfirmDialog dialog = ConfirmDialog.Build(engine);
        engine.FlushCreation();
        engine.Tick(0.02f);
        // A counter, not a flag, so an action run twice would show as 2.
        int yes = 0;
        dialog.Ask("Quit WheelieCity?", () => yes++);
        Assert.Equal("Quit WheelieCity?", dialog.Message!.Value);
        // Held for one tick and released for the next, so the dialog sees a complete key press.
        keys.Hold(answer);
        engine.Tick(0.02f);
        keys.Release(answer);
        engine.Tick(0.02f);
        Assert.Equal(ran, yes);
        Assert.Empty(OverlayStack.Of(engine).Open);
        Assert.False(dialog.Panel!.Enabled);
    }
}
