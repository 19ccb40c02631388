namespace Tanglewick.Board;

/// <summary>The fixed framing table: for each board width, a size and the camera's x and z (before its offset).</summary>
public static class CameraSetting
{
    /// <summary>Framing texts "size_x_z", in the order of the widths they serve.</summary>
    public static readonly string[] CameraSettingString =
    {
        "6.5_0.5_1.1", "7.5_0_1.6", "9.5_0_1.5", "11.5_0_1.6", "13.5_0_2.5", "15.5_0_2.5", "17_0_3", "19_0_3",
        "20_0.5_3.5", "21_0_3.2", "22_0.5_3.5", "23_0_3.8", "24_0.5_3.5", "24.5_0_4.2", "25.5_0.5_3.6", "28_0_4.5",
    };

    /// <summary>The widths of <see cref="CameraSettingString"/>, entry by entry.</summary>
    public static readonly int[] Widths = { 7, 8, 10, 12, 14, 16, 18, 20, 21, 22, 23, 24, 25, 26, 27, 30 };

    public const string CameraSettingStringTimeMode = "35_0.5_9.5";

    /// <summary>The framing text for a board width, or an empty text for a width without an entry.</summary>
    public static string CallCameraSetting(int _xSize)
    {
        int i = Array.IndexOf(Widths, _xSize);
        return i < 0 ? "" : CameraSettingString[i];
    }
}
