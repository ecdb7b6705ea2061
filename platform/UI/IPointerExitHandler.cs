namespace WheelieCity.Platform.UI;

/// <summary>Implemented by a component that wants to know when the mouse leaves the object.</summary>
public interface IPointerExitHandler
{
    /// <summary>Called by the event system on the main thread, between the frame's work and late work.</summary>
    void OnPointerExit(PointerEventData eventData);
}
