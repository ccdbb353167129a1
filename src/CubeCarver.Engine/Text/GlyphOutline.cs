/*
 * Captures a glyph's outline by letting HarfBuzz's native draw API call back into managed code,
 * one callback per drawing step. Read passes a GCHandle to a new GlyphOutline as the data pointer
 * of hb_font_draw_glyph; each callback turns that pointer back into the outline through Of and
 * appends an OutlineStep. The callback table is built once, in a static field, and shared by the
 * Read calls. GlyphRasterizer walks Steps in the order they were added, so that order is part of
 * the result.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using HbFont = HarfBuzzSharp.Font;

namespace CubeCarver.Engine.Text;

/// <summary>One step of a glyph outline: move, line, quadratic or cubic curve, in font units, y up.</summary>
public readonly record struct OutlineStep(OutlineVerb Verb, float X, float Y, float C1X = 0, float C1Y = 0, float C2X = 0, float C2Y = 0);

/// <summary>
/// Decides which coordinates of a step count: C1 serves Quad and Cubic, C2 only Cubic, and Close
/// uses none, not even X and Y.
/// </summary>
public enum OutlineVerb
{
    Move,
    Line,
    Quad,
    Cubic,
    Close,
}

/// <summary>A glyph's contours as HarfBuzz draws them (TrueType and CFF alike).</summary>
public sealed class GlyphOutline
{
    /// <summary>
    /// Built by the static initializer before Read can use it and never destroyed, so the pointer
    /// stays valid for later calls.
    /// </summary>
    private static readonly IntPtr Funcs = CreateFuncs();

    public List<OutlineStep> Steps { get; } = [];

    public bool IsEmpty => Steps.Count == 0;

    internal static unsafe GlyphOutline Read(HbFont font, uint glyph)
    {
        var outline = new GlyphOutline();
        // The collector may move the outline, so native code cannot hold its address; the handle
        // is a stable value and keeps the object alive meanwhile.
        var handle = GCHandle.Alloc(outline);
        try
        {
            Native.hb_font_draw_glyph(font.Handle, glyph, Funcs, GCHandle.ToIntPtr(handle));
        }
        finally
        {
            // The callbacks run only during the draw call, so the handle is finished with here;
            // left allocated, it would keep the outline from being collected.
            handle.Free();
        }

        return outline;
    }

    private static GlyphOutline Of(IntPtr data) => (GlyphOutline)GCHandle.FromIntPtr(data).Target!;

    private static unsafe IntPtr CreateFuncs()
    {
        var funcs = Native.hb_draw_funcs_create();
        // The cast to IntPtr hides a wrong signature from the compiler, so each pointer type must
        // match its callback's parameters exactly.
        Native.hb_draw_funcs_set_move_to_func(funcs, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, float, float, IntPtr, void>)&MoveTo, IntPtr.Zero, IntPtr.Zero);
        Native.hb_draw_funcs_set_line_to_func(funcs, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, float, float, IntPtr, void>)&LineTo, IntPtr.Zero, IntPtr.Zero);
        Native.hb_draw_funcs_set_quadratic_to_func(funcs, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, float, float, float, float, IntPtr, void>)&QuadTo, IntPtr.Zero, IntPtr.Zero);
        Native.hb_draw_funcs_set_cubic_to_func(funcs, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, float, float, float, float, float, float, IntPtr, void>)&CubicTo, IntPtr.Zero, IntPtr.Zero);
        Native.hb_draw_funcs_set_close_path_func(funcs, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, IntPtr, void>)&Close, IntPtr.Zero, IntPtr.Zero);
        // Has to follow the setters, because HarfBuzz ignores changes to an immutable table.
        Native.hb_draw_funcs_make_immutable(funcs);
        return funcs;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void MoveTo(IntPtr funcs, IntPtr data, IntPtr state, float x, float y, IntPtr user) =>
        Of(data).Steps.Add(new OutlineStep(OutlineVerb.Move, x, y));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void LineTo(IntPtr funcs, IntPtr data, IntPtr state, float x, float y, IntPtr user) =>
        Of(data).Steps.Add(new OutlineStep(OutlineVerb.Line, x, y));

    /// <summary>
    /// HarfBuzz gives the control point before the end point, while OutlineStep takes the end point
    /// first.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void QuadTo(IntPtr funcs, IntPtr data, IntPtr state, float cx, float cy, float x, float y, IntPtr user) =>
        Of(data).Steps.Add(new OutlineStep(OutlineVerb.Quad, x, y, cx, cy));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void CubicTo(IntPtr funcs, IntPtr data, IntPtr state, float c1x, float c1y, float c2x, float c2y, float x, float y, IntPtr user) =>
        Of(data).Steps.Add(new OutlineStep(OutlineVerb.Cubic, x, y, c1x, c1y, c2x, c2y));

    /// <summary>
    /// The zeros only fill required parameters and are not a point at the origin; the rasterizer
    /// returns to the contour's start instead.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Close(IntPtr funcs, IntPtr data, IntPtr state, IntPtr user) =>
        Of(data).Steps.Add(new OutlineStep(OutlineVerb.Close, 0, 0));

    // HarfBuzz's drawing calls, from the native library HarfBuzzSharp ships (its managed side does not wrap them).
    private static class Native
    {
        private const string Library = "libHarfBuzzSharp";

        [DllImport(Library)]
        public static extern IntPtr hb_draw_funcs_create();

        [DllImport(Library)]
        public static extern void hb_draw_funcs_make_immutable(IntPtr funcs);

        [DllImport(Library)]
        public static extern void hb_draw_funcs_set_move_to_func(IntPtr funcs, IntPtr func, IntPtr user, IntPtr destroy);

        [DllImport(Library)]
        public static extern void hb_draw_funcs_set_line_to_func(IntPtr funcs, IntPtr func, IntPtr user, IntPtr destroy);

        [DllImport(Library)]
        public static extern void hb_draw_funcs_set_quadratic_to_func(IntPtr funcs, IntPtr func, IntPtr user, IntPtr destroy);

        [DllImport(Library)]
        public static extern void hb_draw_funcs_set_cubic_to_func(IntPtr funcs, IntPtr func, IntPtr user, IntPtr destroy);

        [DllImport(Library)]
        public static extern void hb_draw_funcs_set_close_path_func(IntPtr funcs, IntPtr func, IntPtr user, IntPtr destroy);

        [DllImport(Library)]
        public static extern void hb_font_draw_glyph(IntPtr font, uint glyph, IntPtr funcs, IntPtr data);
    }
}
