using Yamakaze.Platform.Kit;

namespace Yamakaze.Game.Effects;

/// <summary>The pool of one effect template; instances are taken awake and given back asleep.</summary>
public sealed class VFXInstancePool : ObjectPool<VFXInstance, bool>;
