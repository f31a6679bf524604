// The press of a menu button: the face darkens and its label sinks with it while the finger is down, and the tap
// goes on to the button the face belongs to.
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game.UI;

public class PressedState : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public static readonly Vector2 PressedLabelMin = new(0.1f, 0.28f), PressedLabelMax = new(0.9f, 0.77f);
    public static readonly Vector2 RestingLabelMin = new(0.1f, 0.34f), RestingLabelMax = new(0.9f, 0.83f);

    public ButtonFace pressedState;
    public ButtonFace normalState;
    /// <summary>The button this face belongs to: the nearest one from here up, found when the face wakes if not set.</summary>
    public Button? myButton;
    public Image? myImage;
    /// <summary>The label: the second child's rectangle, when the face has more than one child.</summary>
    public RectTransform? myText;

    protected override void Awake()
    {
        myButton ??= GetComponentInParent<Button>();
        myImage ??= GetComponent<Image>();
        if (myText is null && Owner.ChildCount > 1) myText = Owner.GetChild(1).Rect;
        // A face left unset keeps the look the image was built with rather than turning see-through.
        if (myImage is not null)
        {
            var built = new ButtonFace(myImage.Color, myImage.Sprite);
            if (normalState == default) normalState = built;
            if (pressedState == default) pressedState = built;
        }
    }

    // A button that cannot be pressed does not sink either.
    protected bool Pressable => myButton is null || myButton.Interactable;

    public void OnPointerDown(PointerEventData e)
    {
        if (Pressable) ShowPressed();
    }

    public void OnPointerUp(PointerEventData e) => ShowReleased();

    public void OnPointerClick(PointerEventData e)
    {
        // A button on this very object hears the click itself; passing it on would click it twice.
        if (myButton is not null && myButton.Owner != Owner) myButton.Press();
        AfterClick();
    }

    protected virtual void ShowPressed()
    {
        pressedState.ApplyTo(myImage);
        if (myText is null) return;
        myText.AnchorMin = PressedLabelMin;
        myText.AnchorMax = PressedLabelMax;
    }

    protected virtual void ShowReleased()
    {
        normalState.ApplyTo(myImage);
        if (myText is null) return;
        myText.AnchorMin = RestingLabelMin;
        myText.AnchorMax = RestingLabelMax;
    }

    protected virtual void AfterClick() { }
}
