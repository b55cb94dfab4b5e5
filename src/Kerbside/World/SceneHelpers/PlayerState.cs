/*
 * Names the two states between which Player.ChangeState switches its animator.
 */
namespace Kerbside.World;

public enum PlayerState
{
    stand = 0,
    walk = 1,
}
