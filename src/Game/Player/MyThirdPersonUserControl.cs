using System.Numerics;
using MetroStriker.Game.Flow;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Device;
using MetroStriker.Platform.Input;
using MetroStriker.Platform.Physics;
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Game.Player;

/// <summary>
/// The hero's input: a camera-relative move from the joystick handed to the motor once per
/// physics step, a jump latched between frames and steps, coins for cash and kill zones.
/// </summary>
public class MyThirdPersonUserControl : Component
{
    public float SpeedJoystick = 0.5f;
    [NotCopied] public MyThirdPersonCharacter? m_Character;
    public Transform? m_Cam;
    public Vector3 m_CamForward;
    public Vector3 m_Move;
    public bool m_Jump;

    /// <summary>Coins picked up by this hero (for tests and the HUD).</summary>
    public int CoinsPicked { get; private set; }

    protected override void OnFirstFrame()
    {
        var cam = SceneCamera.Main;
        if (cam != null) m_Cam = cam.Transform;
        else
            Log.Write("Warning: no main camera found. Third person character needs a Camera tagged \"MainCamera\", for camera-relative controls.", Object);
        m_Character = GetComponent<MyThirdPersonCharacter>();
    }

    protected override void OnFrame()
    {
        // A frozen game (a dialog or the loading overlay) takes no jump: latched there it was
        // carried out as soon as the game ran again.
        if (!m_Jump && Clock.Scale > 0f) m_Jump = GameInput.Pressed("Jump");
    }

    protected override void OnPhysicsStep()
    {
        float h = GameInput.Axis("Horizontal");
        float v = GameInput.Axis("Vertical");
        bool crouch = GameInput.Held("Crouch");
        Vector3 move;
        if (m_Cam.Exists())
        {
            var f = m_Cam!.Forward;
            f.Y = 0;
            m_CamForward = f.LengthSquared() > 1e-8f ? Vector3.Normalize(f) : Vector3.Zero;
            move = v * m_CamForward + h * m_Cam.Right;
        }
        else
        {
            move = v * Vector3.UnitZ + h * Vector3.UnitX;
        }
        if (GameInput.Held("Sprint")) move = m_CamForward;
        else move *= SpeedJoystick;
        m_Move = move;
        m_Character?.Move(move, crouch, m_Jump);
        m_Jump = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var o = other.Object;
        switch (o.Tag)
        {
            case "ThisIsCoin":
                SceneObject.Destroy(o);
                Preferences.AddInt("Cash", 75);
                CoinsPicked++;
                GameManager.instance?.CoinPickUpFX?.Instantiate(Transform);
                break;
            case "Respawn":
                Object.SendMessage("OnDeath");
                break;
        }
    }
}
