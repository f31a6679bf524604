// The holder the finished picture is moved into when it glides onto the finish panel.
using Tessera.Engine;

namespace Tessera.Game.Handling;

public class CompositeContainer : Component
{
    public static CompositeContainer? instance { get => Instances.Get<CompositeContainer>(); set => Instances.Set(value); }

    public RectTransform? myRect;

    protected override void Awake()
    {
        instance = this;
        myRect ??= Owner.Rect;
    }
}
