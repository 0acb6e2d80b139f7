using Redline.Engine.Core;

namespace Redline.Game.Menus;

/// <summary>A marker on the menu's buttons; it does nothing.</summary>
public class GetButtonReference : Behaviour
{
}
