/*
 * Posts the multipart profile form, checks the answer, the stored nickname and the served avatar,
 * and reads the member barcode back with ZXing. Upload builds the form from the parts it is given
 * and sends it through Client, so the profile tests sign in first, except the one that expects
 * 401. A form with bad content is answered with HTTP 200, status 0 and msg code 422 in the JSON,
 * while a missing token is answered by the HTTP status itself.
 */
using System.Net;
using System.Net.Http.Headers;
using SkiaSharp;
using ZXing;
using ZXing.Common;

namespace Tovo.DevBackend.Tests;

/// <summary>The multipart profile upload and the member barcode picture.</summary>
public sealed class ProfileUploadTests(BackendFixture fixture) : BackendTest(fixture)
{
    private static byte[] Png(int size)
    {
        using var bmp = new SKBitmap(size, size);
        bmp.Erase(SKColors.OrangeRed);
        using var img = SKImage.FromBitmap(bmp);
        return img.Encode(SKEncodedImageFormat.Png, 100).ToArray();
    }

    /// <summary>The form as the app builds it, posted to "/api/user/profile" on protocol and host.</summary>
    private async Task<(HttpStatusCode, System.Text.Json.Nodes.JsonObject?)> Upload(byte[]? avatar, string? nickname, int pin = 0)
    {
        var form = new MultipartFormDataContent();
        // Null leaves the part out of the form altogether, which the server treats as "keep the
        // current value"; a blank nickname is sent and refused.
        if (avatar is not null)
        {
            var file = new ByteArrayContent(avatar);
            file.Headers.ContentType = new MediaTypeHeaderValue("image/png");
            form.Add(file, "new_avatar", "avatar.png");
        }
        if (nickname is not null) form.Add(new StringContent(nickname), "nickname");
        foreach (var f in new[] { "sa_pins", "sa_message", "sa_aurora_vision", "sa_yell_ranking" }) form.Add(new StringContent("0"), f);
        // Zero means that no pin is chosen, and the field is left out.
        if (pin > 0) form.Add(new StringContent(pin.ToString()), "pin_chose");
        return await Client.Send(Client.Request(HttpMethod.Post, "/api/user/profile", form));
    }

    [Fact]
    public async Task Upload_changes_the_profile_and_serves_the_new_avatar()
    {
        await Client.SignIn();
        var avatar = Png(64);
        var (status, json) = await Upload(avatar, "新しい名前", pin: 3);
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(1, Status(json));
        var r = Response(json);
        Assert.Equal("新しい名前", r["nickname"]!.GetValue<string>());
        Assert.Equal(0, r["sa_pins"]!.GetValue<int>());
        // The avatar must be served byte for byte as uploaded, so re-encoding it on the server
        // would fail here.
        Assert.Equal(avatar, await Client.Http.GetByteArrayAsync(r["image_url"]!.GetValue<string>()));

        // The same bytes are sent again, so the new URL cannot depend on the picture's content
        // having changed.
        var (_, again) = await Upload(avatar, null);
        Assert.NotEqual(r["image_url"]!.GetValue<string>(), Response(again)["image_url"]!.GetValue<string>());   // a new URL per picture
        Assert.Equal("新しい名前", Response(again)["nickname"]!.GetValue<string>());
    }

    /// <summary>
    /// Each row has one bad value and leaves the others out, so the refusal can be traced to it.
    /// Pin 8 is refused here, while pin 3 is accepted in the upload test.
    /// </summary>
    public static TheoryData<string, byte[]?, string?, int> Refused => new()
    {
        { "not a picture", "hello"u8.ToArray(), null, 0 },
        { "blank nickname", null, "   ", 0 },
        { "nickname too long", null, new string('あ', 41), 0 },
        { "pin not held", null, null, 8 },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public async Task Upload_refuses_bad_input_and_keeps_the_profile(string _, byte[]? avatar, string? nickname, int pin)
    {
        await Client.SignIn();
        var (status, json) = await Upload(avatar, nickname, pin);
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(0, Status(json));
        Assert.Equal(422, MsgCode(json));
        // The profile is read again because the refusal itself does not show what was stored. The
        // expected name also means that the rename in the upload test must not carry over into
        // this one.
        Assert.Equal("ベルマー太郎", Response((await Client.Get("/api/user/profile")).Json)["nickname"]!.GetValue<string>());
    }

    [Fact]
    public async Task Upload_without_token_is_401()
    {
        var (status, _) = await Upload(null, "x");
        Assert.Equal(HttpStatusCode.Unauthorized, status);
    }

    [Fact]
    public async Task The_member_barcode_is_a_scannable_code_128_of_the_member_code_above_1024_bytes()
    {
        await Client.SignIn();
        string url = Response((await Client.Get("/api/user/profile")).Json)["qr_code"]!.GetValue<string>();
        using var plain = new HttpClient();   // fetched without the client's headers
        var png = await plain.GetByteArrayAsync(url);
        Assert.True(png.Length > 1024, $"barcode is {png.Length} bytes");

        using var bmp = SKBitmap.Decode(png);
        // RGBLuminanceSource reads raw bytes in the channel order it is told, while a decoded
        // bitmap may use another order, so the pixels are first converted to match RGBA32.
        var rgba = bmp.Copy(SKColorType.Rgba8888);
        var source = new RGBLuminanceSource(rgba.Bytes, rgba.Width, rgba.Height, RGBLuminanceSource.BitmapFormat.RGBA32);
        // With CODE_128 as the only format allowed, a barcode of another kind decodes to null and
        // fails the test.
        var reader = new BarcodeReaderGeneric { Options = new DecodingOptions { PossibleFormats = [BarcodeFormat.CODE_128] } };
        var result = reader.Decode(source);
        Assert.NotNull(result);
        Assert.Equal("2011000000000017", result.Text);
    }

    [Fact]
    public async Task An_unknown_barcode_key_is_404()
    {
        using var res = await Client.Http.GetAsync(Client.Base + "/media/barcode/0000.png");
        Assert.Equal(HttpStatusCode.NotFound, res.StatusCode);
    }
}
