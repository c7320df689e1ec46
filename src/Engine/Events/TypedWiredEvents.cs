using System.Numerics;

namespace Skyhook.Engine;

/// <summary>A wired callback list passing a bool.</summary>
public class BoolWiredEvent : WiredEvent<bool> { }

/// <summary>A wired callback list passing an int.</summary>
public class IntWiredEvent : WiredEvent<int> { }

/// <summary>A wired callback list passing a float.</summary>
public class FloatWiredEvent : WiredEvent<float> { }

/// <summary>A wired callback list passing a string.</summary>
public class StringWiredEvent : WiredEvent<string> { }

/// <summary>A wired callback list passing a 2D vector.</summary>
public class Vector2WiredEvent : WiredEvent<Vector2> { }

/// <summary>A wired callback list passing a 3D vector.</summary>
public class Vector3WiredEvent : WiredEvent<Vector3> { }

/// <summary>A wired callback list passing a rotation.</summary>
public class QuaternionWiredEvent : WiredEvent<Quaternion> { }

/// <summary>A wired callback list passing any boxed value.</summary>
public class ObjectWiredEvent : WiredEvent<object?> { }
