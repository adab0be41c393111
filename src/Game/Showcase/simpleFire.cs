namespace MetroStriker.Game.Showcase;

/// <summary>The plain gun: no flag; "f" held shows the firing effect; operations for buttons fire one shot or fire and stop.</summary>
public sealed class simpleFire : ShowcaseGun
{
    protected override void OnFirstFrame() => FetchOwn();

    protected override void OnFrame()
    {
        if (FireKeyDown) firingAnimation?.SetBool("Firing", true);
        if (FireKeyUp) firingAnimation?.SetBool("Firing", false);
    }

    public void fireLaser()
    {
        firingAnimation?.SetTrigger("Fire");
        if (hasSound && audio != null)
        {
            audio.Clip = FiringSound;
            audio.Play();
        }
    }

    public void fireGuardian() => Fire();
    public void stopFiringGuardian() => Stop();
}
