namespace WheelieCity.Platform.UI;

/// <summary>What an <see cref="Image"/> draws inside its rectangle. Icons fit the largest centred square.</summary>
public enum ImageShape
{
    /// <summary>The plain rectangle.</summary>
    Rectangle,

    /// <summary>A rectangle with rounded corners (<see cref="Image.CornerRadius"/>).</summary>
    RoundedRectangle,

    /// <summary>The ellipse inscribed in the rectangle (a circle when square).</summary>
    Circle,

    /// <summary>An elliptical band <see cref="Image.RingThickness"/> wide along the inscribed ellipse.</summary>
    Ring,

    /// <summary>Icon: a triangle pointing up.</summary>
    Triangle,

    /// <summary>Icon: an arrow pointing right.</summary>
    Arrow,

    /// <summary>Icon: a chevron pointing right.</summary>
    Chevron,

    /// <summary>Icon: play (a triangle pointing right).</summary>
    Play,

    /// <summary>Icon: pause (two bars).</summary>
    Pause,

    /// <summary>Icon: a gear (settings).</summary>
    Gear,

    /// <summary>Icon: a cross (close).</summary>
    Cross,

    /// <summary>Icon: plus.</summary>
    Plus,

    /// <summary>Icon: minus.</summary>
    Minus,

    /// <summary>Icon: a check mark.</summary>
    Check,

    /// <summary>Icon: three horizontal bars (menu).</summary>
    Menu,

    /// <summary>Icon: a camera.</summary>
    Camera,

    /// <summary>Icon: a house.</summary>
    Home,

    /// <summary>Icon: a circular arrow turning clockwise (reset, start again).</summary>
    Reset,
}
