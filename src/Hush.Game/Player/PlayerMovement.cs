using System.Numerics;
using Hush.Engine.Audio;
using Hush.Engine.Input;
using Hush.Engine.Objects;
using Hush.Engine.Physics;
using Hush.Game.Shell;

namespace Hush.Game.Player;

/// <summary>
/// The first-person controller: the look axes turn the camera (pitch) and the body (yaw), the move axes
/// give the body a horizontal velocity, Left Shift sprints, and barefoot steps sound while it walks.
/// Nothing reacts while the game is paused (time scale 0).
/// <para>Speeds are in units per physics step: the body moves at <c>walkSpeed</c> × the fixed step
/// (0.02 s) units per second, so 100 walks 2 units a second.</para>
/// </summary>
public sealed class PlayerMovement : Component
{
    public const float PitchLimit = 85f;
    public const float SprintFactor = 1.5f;
    public const float WalkStepInterval = 0.5f;
    public const float SprintStepInterval = 0.35f;
    public const string FootstepClips = "Sounds/Footstep/Barefoot";
    public const int FootstepClipCount = 5;

    /// <summary>The camera's object; carried items hang under it.</summary>
    public SceneObject? cam;

    public Rigidbody? rb;

    /// <summary>The footsteps' audio source.</summary>
    public AudioSource? source;

    /// <summary>Height of the camera above the body's origin.</summary>
    public float camOffset;

    public bool footstep = true;
    public bool lockCam;
    public bool lockMovement;

    /// <summary>Degrees per unit of look axis.</summary>
    public float mouseSpeed;

    /// <summary>Pitch in degrees, −85 … 85; positive looks down.</summary>
    public float mouseX;

    /// <summary>Yaw in degrees; not wrapped.</summary>
    public float mouseY;

    public float walkSpeed;
    public float currentWalkSpeed;
    public bool sprint;

    /// <summary>The wanted horizontal motion: direction × the speed in use.</summary>
    public Vector3 walkAxis;

    public int lastFootstep;

    /// <summary>Seconds of game time since the last footstep.</summary>
    public float footstepCount;

    internal Random random = new();

    public bool LockCam
    {
        set
        {
            lockCam = value;
            if (value) EndSprint();
        }
    }

    public bool LockMovement
    {
        set
        {
            lockMovement = value;
            if (!value) return;
            if (rb) rb!.velocity = Vector3.Zero;
            EndSprint();
        }
    }

    /// <summary>For an on-screen sprint control bound in the scene; the keyboard's Left Shift does the same.</summary>
    public bool Sprint
    {
        set
        {
            sprint = value;
            currentWalkSpeed = value ? SprintFactor * walkSpeed : walkSpeed;
        }
    }

    public void SetSpeed(float speed, float sen)
    {
        walkSpeed = currentWalkSpeed = speed;
        mouseSpeed = sen;
    }

    public void SetMouseSen(float sen) => mouseSpeed = sen;

    protected override void OnFirstFrame()
    {
        TouchInput.LockCursor(World);
        currentWalkSpeed = walkSpeed;
        mouseSpeed = Shell.StoredSettings.Mouse(World);
    }

    protected override void OnFrame()
    {
        if (!(World.Time.Scale > 0)) return;
        footstepCount += World.Time.DeltaTime;
        if (!lockCam)
        {
            ReadLook();
            ApplyLook();
        }
        if (lockMovement) return;
        ComputeWalk();
        if (footstep) Footstep();
    }

    protected override void OnPhysicsStep()
    {
        if (!(World.Time.Scale > 0) || lockMovement || !rb) return;
        float t = World.Time.DeltaTime;
        rb!.velocity = new Vector3(walkAxis.X * t, rb.velocity.Y, walkAxis.Z * t);
    }

    /// <summary>
    /// Puts the body at <paramref name="pos"/> and the view at <paramref name="angle"/> (degrees, 0 … 360).
    /// A pitch of 85 or more is taken as an upward view (330 is 30 degrees up).
    /// </summary>
    public void UpdatePosAndAngle(Vector3 pos, Vector3 angle)
    {
        if (rb) rb!.Position = pos;
        float p = angle.X;
        if (MathF.Abs(p) >= PitchLimit) p -= 360f;
        mouseX = p;
        mouseY = angle.Y;
        if (cam) cam!.Transform.Rotation = EulerAngles.ToQuaternion(p, angle.Y, 0);
    }

    private void EndSprint()
    {
        sprint = false;
        currentWalkSpeed = walkSpeed;
    }

    private void ReadLook()
    {
        var input = World.Input;
        mouseY += input.GetAxis("Mouse X") * mouseSpeed;
        mouseX = Math.Clamp(mouseX - input.GetAxis("Mouse Y") * mouseSpeed, -PitchLimit, PitchLimit);
    }

    private void ApplyLook()
    {
        if (cam) cam!.Transform.Rotation = EulerAngles.ToQuaternion(mouseX, mouseY, 0);
        if (!rb) return;
        rb!.Rotation = EulerAngles.ToQuaternion(0, mouseY, 0);
        if (cam) cam!.Transform.Position = rb.Position + new Vector3(0, camOffset, 0);
    }

    private void ComputeWalk()
    {
        var input = World.Input;
        if (cam)
        {
            var f = cam!.Transform.Forward;
            var r = cam.Transform.Right;
            float v = input.GetAxisRaw("Vertical");
            float h = input.GetAxisRaw("Horizontal");
            // The forward direction's vertical part is dropped, so looking down does not slow the walk.
            var w = new Vector3(f.X * v + r.X * h, r.Y * h, f.Z * v + r.Z * h);
            float length = w.Length();
            w = length > 0.00001f ? w / length : Vector3.Zero;
            walkAxis = w * currentWalkSpeed;
        }
        if (input.GetButtonDown("Sprint")) Sprint = true;
        else if (input.GetButtonUp("Sprint")) Sprint = false;
    }

    private void Footstep()
    {
        if (!rb) return;
        float interval = sprint ? SprintStepInterval : WalkStepInterval;
        if (!(rb!.velocity.Length() > 1f) || footstepCount < interval) return;
        footstepCount = 0;
        int n;
        do n = random.Next(1, FootstepClipCount + 1);
        while (n == lastFootstep);
        lastFootstep = n;
        if (!source) return;
        // A missing clip leaves the source silent; the walk goes on.
        source!.clip = World.Resources.Load<AudioClip>(FootstepClips + n);
        source.Play();
    }
}
