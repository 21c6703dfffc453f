namespace Liftoff.Engine.Raylib;

/// <summary>
/// The drawing state an item needs: consecutive items with equal keys share one draw call. An item whose program
/// sets uniforms per draw gets a key of its own (<see cref="Alone"/>); opaque items draw with blending off.
/// </summary>
internal readonly record struct BatchKey(uint Texture, ShaderProgram? Program, Material? Material, bool HasClip, Rect Clip, int Alone, bool Opaque = false);
