using System.Collections;
using System.Numerics;
using Brawnix.Platform;

namespace Brawnix.Garage;

/// <summary>A panel that pops open from a smaller size and shrinks away when closed, in real time.</summary>
public sealed class PanelMotion : Behaviour
{
    public float seconds = 0.22f;
    public float from = 0.6f;

    Routine? running;

    public bool Closing { get; private set; }

    public void Open()
    {
        GameObject.SetActive(true);
        Closing = false;
        StopRoutine(running);
        running = StartRoutine(Scale(from, 1f, close: false));
    }

    public void Close()
    {
        if (!GameObject.ActiveInHierarchy) { GameObject.SetActive(false); return; }
        Closing = true;
        StopRoutine(running);
        running = StartRoutine(Scale(Transform.LocalScale.X, from, close: true));
    }

    IEnumerator Scale(float a, float b, bool close)
    {
        float t = 0f;
        while (t < seconds)
        {
            // An overshoot on the way in makes the pop feel springy.
            float k = t / seconds;
            float eased = close ? k * k : 1f + 1.6f * MathF.Pow(k - 1f, 3) + 0.6f * MathF.Pow(k - 1f, 2);
            float s = a + (b - a) * eased;
            Transform.LocalScale = new Vector3(s, s, 1f);
            yield return null;
            t += Engine.Time.UnscaledDeltaTime;
        }
        Transform.LocalScale = Vector3.One;
        running = null;
        if (close) { Closing = false; GameObject.SetActive(false); }
    }
}
