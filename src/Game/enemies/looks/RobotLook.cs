using ObstacleRun.Engine;
using ObstacleRun.Engine.Audio;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Game.Enemies;

/// <summary>What a robot's guns look and sound like: raised while firing, a flash and a zap for every volley.</summary>
public sealed class RobotLook : Component
{
    public RobotAttack? Guns;
    public AnimState? Anim;
    public AudioSource? Sound;
    public ParticleEffect? FlashL, FlashR;
    [NonSerialized] int _volleys;

    protected override void Update()
    {
        if (Guns == null) return;
        Anim?.SetBazooka(Guns.IsFiring);
        if (Guns.Volleys == _volleys) return;
        _volleys = Guns.Volleys;
        Sound?.PlayOneShot(GameSounds.RobotShot);
        FlashL?.Play();
        FlashR?.Play();
    }
}
