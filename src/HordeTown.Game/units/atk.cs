using HordeTown.Engine.Scene;

namespace HordeTown.Game.Units;

/// <summary>
/// A zombie's attack settings and state. The zombie fills its kind, leader and damage; the strikes
/// by kind come with the combat code.
/// </summary>
public sealed class atk : Component
{
    public Transform? target;
    public int zombieNum;
    public float atkCount;
    public Template? atkObj;
    public float atkDistLong;
    public float atkCdlong;
    public float timeTemp;
    public bool unAtk;
    public float kuangbaoCD;
    public bool kuangbaoDO;
    public SceneObject? kuangbaoFX;
    public float atkDistCircle;
    public SceneObject? closest;
}
