using Stuntway.Engine.Core;

namespace Stuntway.Engine.Tests.Support;

/// <summary>A behaviour with no logic of its own: an owner for routines and scheduled calls.</summary>
internal sealed class Blank : Behaviour
{
}
