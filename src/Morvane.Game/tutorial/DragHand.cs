using Morvane.Engine;

namespace Morvane.Tutorial;

/// <summary>
/// Shows a first-time player how to play: a hand that carries its touch from the first piece to the
/// lit column and back, again and again, until the player drags for themselves.
/// </summary>
public sealed class DragHand : Behaviour
{
    public Transform? from;
    public Transform? to;
    public float travelSeconds = 1.1f;
    public float pauseSeconds = 0.35f;
    private float _startTime;

    protected override void OnEnable() => _startTime = Time.time;

    protected override void Update()
    {
        if (from == null || to == null) return;
        var cycle = 2f * (travelSeconds + pauseSeconds);
        var t = (Time.time - _startTime) % cycle;
        // out, rest on the board, back, rest on the piece
        float k;
        if (t < travelSeconds) k = t / travelSeconds;
        else if (t < travelSeconds + pauseSeconds) k = 1f;
        else if (t < 2f * travelSeconds + pauseSeconds) k = 1f - (t - travelSeconds - pauseSeconds) / travelSeconds;
        else k = 0f;
        k = k * k * (3f - 2f * k);
        transform.position = Vector3.Lerp(from.position, to.position, k);
    }
}
