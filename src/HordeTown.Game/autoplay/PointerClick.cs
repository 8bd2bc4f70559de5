using System.Numerics;
using HordeTown.Engine.Input;

namespace HordeTown.Game.Autoplay;

/// <summary>
/// A click as a mouse makes it: the pointer goes down on a spot in one frame and comes up on the same
/// spot in the next. Between clicks the pointer is left alone, so a real mouse keeps working.
/// </summary>
public sealed class PointerClick
{
    private Vector2 _at;
    private int _framesLeft;

    public bool Busy => _framesLeft > 0;

    public void Start(Vector2 at)
    {
        _at = at;
        _framesLeft = 2;
    }

    public void Feed(InputState input)
    {
        if (_framesLeft <= 0)
        {
            return;
        }

        input.SetPointer(_at, primaryDown: _framesLeft == 2);
        _framesLeft--;
    }
}
