namespace Redline.Game.Riding;

/// <summary>
/// The rider's hit windows, opened and closed by the punch and kick clips (the punch on the left,
/// the kick on the right). The bike lands one blow through an open window and closes it.
/// </summary>
public class HitBikerControl : HitWindows
{
}
