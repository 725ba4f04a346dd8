/*
 * Checks GpuAssets.MipmapChain, which returns the image and its smaller levels one after another
 * in a single array of four bytes per pixel. The tests compare the level count, the total length
 * and the averaged bytes.
 */
namespace Senja.Desktop.Tests;

public sealed class MipmapChainTests
{
    [Theory]
    [InlineData(4, 4, 3)]
    [InlineData(128, 128, 8)]
    [InlineData(8, 2, 4)]
    [InlineData(3, 5, 3)]
    [InlineData(1, 1, 1)]
    public void Each_level_halves_the_one_above_down_to_one_pixel(int width, int height, int levels)
    {
        var chain = GpuAssets.MipmapChain(new byte[width * height * 4], width, height, out int made);

        Assert.Equal(levels, made);
        int bytes = 0;
        // Sides halve rounding down but stop at 1: 8 × 2 goes to 4 × 1, 2 × 1 and 1 × 1, which is
        // 23 pixels or 92 bytes.
        for (int i = 0, w = width, h = height; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            bytes += w * h * 4;
        }

        Assert.Equal(bytes, chain.Length);
    }

    [Fact]
    public void A_level_averages_the_pixels_under_each_of_its_pixels_and_keeps_the_image_above_it()
    {
        // 2 × 2 pixels: red, green / blue, white, each channel of the one pixel below is their mean.
        byte[] image = [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 0];
        var chain = GpuAssets.MipmapChain(image, 2, 2, out _);

        Assert.Equal(image, chain[..16]);
        // Means round to nearest: 510 / 4 = 127.5 gives 128, and alpha 765 / 4 = 191.25 gives 191.
        Assert.Equal(new byte[] { 128, 128, 128, 191 }, chain[16..]);
    }

    [Fact]
    public void A_side_one_pixel_long_counts_its_row_twice_and_an_odd_sides_last_pixel_is_rounded_away()
    {
        // 3 × 1 halves to 1 × 1, which averages the first two columns of the one row.
        byte[] image = [0, 0, 0, 0, 100, 100, 100, 100, 200, 200, 200, 200];
        var chain = GpuAssets.MipmapChain(image, 3, 1, out int levels);

        Assert.Equal(2, levels);
        // (0 + 100 + 0 + 100) / 4 = 50.
        Assert.Equal(new byte[] { 50, 50, 50, 50 }, chain[12..]);
    }
}
