using WheelieCity.Platform.Core;

namespace WheelieCity.FISICA.Scripts;

public sealed partial class BikeAnimation
{
    /// <summary>The live IK targets: grips and pegs on the bike. An empty entry leaves that limb to the animation.</summary>
    [Serializable]
    public sealed class IKPointsClass
    {
        public Transform? rightHand;
        public Transform? leftHand;
        public Transform? rightFoot;
        public Transform? leftFoot;
    }
}
