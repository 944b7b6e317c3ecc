using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>
/// The countdown's beat: a blip as each of "3", "2", "1" appears, then on the race's start a big "GO!" that
/// punches in, holds a moment and fades while the runners set off, with a brighter beat of its own.
/// </summary>
public sealed class CountdownBeats : Behaviour
{
    public const float GoSeconds = 0.8f;
    public static readonly Rgba GoColor = Rgba.Hex("#7dff6a");

    public UILabel number;
    public UILabel go;

    private string _lastNumber;
    private GameState _lastState;
    private float _goAge = -1f;

    protected override void OnCreate()
    {
        go?.SceneObject.SetActive(false);
    }

    protected override void OnUpdate()
    {
        var game = GameplayController.instance;
        var state = game?.gameState ?? GameState.INACTIVE;

        if (number != null && number.SceneObject.ActiveInHierarchy)
        {
            // The clip writes one of three cached strings: a new reference is a new beat.
            if (!ReferenceEquals(number.Text, _lastNumber))
            {
                _lastNumber = number.Text;
                AudioController.instance?.play_fx2(SoundBank.CountdownBeat);
            }
        }
        else _lastNumber = null;

        if (state == GameState.GO && _lastState == GameState.COUNTDOWN) StartGo();
        _lastState = state;
        if (_goAge >= 0) AdvanceGo();
    }

    private void StartGo()
    {
        _goAge = 0;
        go?.SceneObject.SetActive(true);
        AudioController.instance?.play_fx2(SoundBank.GoBeat);
        Pose(0);
    }

    private void AdvanceGo()
    {
        _goAge += World.Clock.DeltaTime;
        if (_goAge >= GoSeconds || GameplayController.instance?.gameState != GameState.GO)
        {
            _goAge = -1f;
            go?.SceneObject.SetActive(false);
            return;
        }
        Pose(_goAge / GoSeconds);
    }

    private void Pose(float u)
    {
        if (go == null) return;
        // Punches in from large with a little overshoot, then grows gently as it fades.
        float scale = u < 0.2f ? 1.8f - 0.9f * (u / 0.2f) : 0.9f + 0.35f * ((u - 0.2f) / 0.8f);
        go.Transform.LocalScale = new Vector3(scale, scale, 1);
        go.Color = GoColor.WithAlpha(u < 0.55f ? 1f : 1f - (u - 0.55f) / 0.45f);
    }
}
