using Redline.Engine.Core;

namespace Redline.Game.Menus;

/// <summary>A placeholder component the menu scene carries; it does nothing.</summary>
public class NewBehaviourScript : Behaviour
{
}
