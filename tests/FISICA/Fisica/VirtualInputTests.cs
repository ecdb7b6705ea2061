/*
 * Covers the static VirtualInput lookups, which answer axis, button and key queries by name from
 * the registered sticks and buttons. One test shares a name between a stick and a button, the
 * other replaces and removes entries. A frame runs after controls are created so that they are
 * registered before the first query.
 */
using System.Numerics;
using TorvaScripts;
using WheelieCity.Tests.Scripts;

namespace WheelieCity.Tests.FISICA.Fisica;

[Collection(StaticStateCollection.Name)]
public class VirtualInputTests
{
    [Fact]
    public void Queries_ReachSticksAndButtonsByName_AndUnknownNamesAnswerNothing()
    {
        using var rig = new TouchRig();
        VirtualAnalog stick = rig.Stick(new Vector2(600f, 100f), new Vector2(200f, 200f), "Horizontal", "Vertical", "Jump");
        VirtualButton jump = rig.Button("Jump", 800f, 100f, "Jump");
        VirtualButton fire = rig.Button("Fire", 950f, 100f, "Fire");
        rig.Frame();
        stick.stickPosition = new Vector2(0.4f, -0.6f);

        Assert.Equal(0.4f, VirtualInput.GetAxis("Horizontal"));
        Assert.Equal(-0.6f, VirtualInput.GetAxis("Vertical"));
        // The raw form reduces 0.4 to its sign, 1.
        Assert.Equal(1f, VirtualInput.GetAxisRaw("Horizontal"));
        Assert.Equal(0f, VirtualInput.GetAxis("Nothing"));
        Assert.Equal(0f, VirtualInput.GetAxisRaw("Nothing"));
        Assert.False(VirtualInput.GetButton("Nothing"));
        Assert.False(VirtualInput.GetButtonDown("Nothing"));
        Assert.False(VirtualInput.GetKeyUp("Nothing"));

        // "Jump" names both the stick's press button and a button: the button answers first, the stick after it.
        Assert.False(VirtualInput.GetButton("Jump"));
        Assert.Equal(0f, VirtualInput.GetAxisRaw("Jump"));
        // The jump button is never touched, so the true answers that follow can only come from the
        // stick.
        stick.pressed = true;
        Assert.True(VirtualInput.GetButton("Jump"));
        Assert.Equal(1f, VirtualInput.GetAxisRaw("Jump"));
        Assert.False(VirtualInput.GetKey("Jump")); // keys ask buttons only
        stick.pressed = false;

        rig.Down(0, new Vector2(960f, 110f));
        // The held state and raw value are readable straight after the touch; the down edge is
        // read after the next frame.
        Assert.Equal(1f, VirtualInput.GetAxisRaw("Fire"));
        Assert.True(VirtualInput.GetButton("Fire") && VirtualInput.GetKey("Fire"));
        rig.Frame();
        Assert.True(VirtualInput.GetButtonDown("Fire") && VirtualInput.GetKeyDown("Fire"));
        rig.Up(0, new Vector2(960f, 110f));
        rig.Frame();
        Assert.True(VirtualInput.GetButtonUp("Fire") && VirtualInput.GetKeyUp("Fire"));
        Assert.False(jump.pressed);
    }

    [Fact]
    public void Entries_AreReplacedByNameAndRemovedOnce()
    {
        using var rig = new TouchRig();
        string name = "Boost" + rig.GetHashCode();
        VirtualButton a = rig.Button("A", 100f, 100f, name);
        rig.Frame();
        // The second button takes over the name. The first still reacts to touches, but lookups no
        // longer reach it.
        VirtualButton b = rig.Button("B", 300f, 100f, name);
        rig.Frame();

        rig.Down(0, new Vector2(150f, 150f));
        Assert.True(a.pressed);
        Assert.False(VirtualInput.GetButton(name));
        rig.Down(1, new Vector2(350f, 150f));
        Assert.True(VirtualInput.GetButton(name));

        // Removal reports whether an entry existed. It drops only the entry: the button object
        // itself stays pressed.
        Assert.True(VirtualInput.RemoveButton(name));
        Assert.False(VirtualInput.RemoveButton(name));
        Assert.False(VirtualInput.GetButton(name));
        Assert.True(b.pressed);

        VirtualAnalog s = rig.Stick(new Vector2(700f, 400f), new Vector2(200f, 200f), name + "X", name + "Y", name + "P");
        rig.Frame();
        // Length 1 is well beyond the default dead zone, so the zero read at the end is due to the
        // removal.
        s.stickPosition = Vector2.UnitX;
        Assert.True(VirtualInput.RemoveAxis(name + "X"));
        Assert.False(VirtualInput.RemoveAxis(name + "X"));
        Assert.Equal(0f, VirtualInput.GetAxis(name + "X"));
    }
}
