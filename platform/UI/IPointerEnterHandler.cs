namespace WheelieCity.Platform.UI;

/// <summary>Implemented by a component that wants to know when the mouse moves onto the object.</summary>
public interface IPointerEnterHandler
{
    /// <summary>Called by the event system on the main thread, between the frame's work and late work.</summary>
    void OnPointerEnter(PointerEventData eventData);
}
