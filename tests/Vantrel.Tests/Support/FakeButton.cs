/*
 * Lets a test raise Clicked by calling Click, even without subscribers.
 */
using Engine;
using Vantrel.Template;

namespace Vantrel.Tests.Support;

public sealed class FakeButton : Component, IClickable
{
    public event Action Clicked = () => { };

    public void Click() => Clicked();
}
