using Redline.Engine.Core;

namespace Redline.Game.Menus;

/// <summary>A settings holder of the menu scene; nothing reads or writes its mode.</summary>
public class SettingController : Behaviour
{
    public int mode_;
}
