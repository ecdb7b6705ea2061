/*
 * Checks that an on-screen button reports its down and up edges for one frame each, while the held
 * state lasts as long as the touch. Both tests touch the button through TouchRig, run a frame and
 * only then read the edges.
 */
using TorvaScripts;
using WheelieCity.Tests.Scripts;

namespace WheelieCity.Tests.FISICA.Fisica;

[Collection(StaticStateCollection.Name)]
public class VirtualButtonTests
{
    [Fact]
    public void Edges_LastOneFrameEach_AfterTheFirstHeldAndFirstReleasedFrame()
    {
        using var rig = new TouchRig();
        VirtualButton b = rig.Button("Fire", 100f, 100f, "Fire" + rig.GetHashCode());
        rig.Frame();
        var down = new List<bool>();
        var up = new List<bool>();
        var held = new List<bool>();
        // Runs the frame before reading, so the first entry after a touch or release is the state
        // one frame later.
        void Sample()
        {
            rig.Frame();
            down.Add(b.GetDown());
            up.Add(b.GetUp());
            held.Add(b.Get());
        }

        rig.Down(0, new(150f, 150f));
        // The colour follows the touch at once, before a frame has run.
        Assert.Equal(TouchRig.DownColor, b.button!.Color);
        for (int i = 0; i < 3; i++) Sample();
        rig.Up(0, new(150f, 150f));
        Assert.Equal(TouchRig.UpColor, b.button.Color);
        for (int i = 0; i < 3; i++) Sample();

        Assert.Equal([true, false, false, false, false, false], down);
        Assert.Equal([false, false, false, true, false, false], up);
        Assert.Equal([true, true, true, false, false, false], held);
        Assert.Equal(0, b.frames);
        Assert.Equal(0f, b.GetRaw());
    }

    [Fact]
    public void Edges_AOneFramePressStillGivesBothEdges()
    {
        using var rig = new TouchRig();
        VirtualButton b = rig.Button("Tap", 100f, 100f, "Tap" + rig.GetHashCode());
        rig.Frame();
        // Only one frame separates press and release, the shortest hold that a frame can see.
        rig.Down(0, new(150f, 150f));
        rig.Frame();
        Assert.True(b.GetDown());
        Assert.Equal(1f, b.GetRaw());
        rig.Up(0, new(150f, 150f));
        rig.Frame();
        Assert.True(b.GetUp());
        Assert.False(b.GetDown());
    }
}
