using System.Numerics;
using Zentra;

namespace Zentra.Tests;

/// <summary>A stand-in for an image: something a fade and an anchored move can drive.</summary>
internal sealed class AlphaProbe : Component, IAlphaTarget, IAnchoredTarget
{
    public ZObject? AlphaOwner => this;
    public ZObject? AnchoredOwner => this;
    public float Alpha { get; set; }
    public Vector2 AnchoredPosition { get; set; }
}
