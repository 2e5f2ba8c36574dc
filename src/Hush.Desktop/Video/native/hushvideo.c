/*
 * hushvideo: a flat decoding interface over FFmpeg 5.1 (libavformat 59, libavcodec 59,
 * libswscale 6, libavutil 57) for the desktop backend's video decoder.
 *
 * The managed side sees only an opaque handle and plain numbers, so it never depends on
 * libav's struct layouts, which change between FFmpeg releases. Every libav return code is
 * checked; a file that cannot be opened or decoded yields an error text, never a crash.
 *
 * Built by tools/build-all:
 *   cc -O2 -shared -fPIC hushvideo.c $(pkg-config --cflags --libs libavformat libavcodec libswscale libavutil)
 */
#include <libavcodec/avcodec.h>
#include <libavformat/avformat.h>
#include <libavutil/imgutils.h>
#include <libavutil/log.h>
#include <libswscale/swscale.h>
#include <math.h>
#include <stdarg.h>
#include <stdint.h>
#include <stdio.h>
#include <stdlib.h>
#include <string.h>

#define HV_EXPORT __attribute__((visibility("default")))

/* Results of hv_read_frame. */
#define HV_FRAME 1
#define HV_END 0
#define HV_ERROR (-1)

/* Largest accepted picture side; a bigger one is refused rather than allocated. */
#define MAX_PICTURE_SIDE 8192

/*
 * The files come from downloads, so their content must not steer libav anywhere but the file
 * itself: only the file protocol is allowed (no network, no playlists or concatenations that
 * open other addresses) and only plain container and elementary-stream demuxers are probed.
 */
#define ALLOWED_PROTOCOLS "file"
#define ALLOWED_FORMATS "mov,matroska,avi,mpeg,mpegts,h264,hevc,m4v,ivf"

/* Damaged packets in a row that the decoder reports before a read gives up. */
#define MAX_DECODE_FAILURES 64

typedef struct hv_video {
    AVFormatContext *format;
    AVCodecContext *decoder;
    AVPacket *packet;
    AVFrame *frame;
    struct SwsContext *scaler;
    int stream_index;
    int width;
    int height;
    int64_t frame_count;
    double frame_rate;
    /* The demuxer has run out of packets and the decoder was told to drain. */
    int draining;
    /* The decoder returned its end; nothing more comes until a rewind. */
    int ended;
    /* Open decodes the first frame to prove the file is playable; it is delivered by the first read. */
    int pending;
} hv_video;

/*
 * libav reports details (such as "moov atom not found") only through its log. The last error
 * line logged on the calling thread is kept and added to our own error texts; nothing is printed,
 * since a damaged download is reported once by the game, not as a stream of decoder complaints.
 */
static _Thread_local char last_log[256];

static void capture_log(void *avcl, int level, const char *fmt, va_list args)
{
    if (level > AV_LOG_ERROR)
        return;
    char line[256];
    int print_prefix = 0;
    if (av_log_format_line2(avcl, level, fmt, args, line, sizeof line, &print_prefix) < 0)
        return;
    size_t n = strlen(line);
    while (n > 0 && (line[n - 1] == '\n' || line[n - 1] == '\r' || line[n - 1] == ' '))
        line[--n] = '\0';
    if (n > 0)
        memcpy(last_log, line, n + 1);
}

static void set_error(char *error, int error_size, const char *step, int code)
{
    if (error == NULL || error_size <= 0)
        return;
    char cause[AV_ERROR_MAX_STRING_SIZE] = "";
    if (code < 0 && av_strerror(code, cause, sizeof cause) < 0)
        snprintf(cause, sizeof cause, "libav error %d", code);
    if (code < 0 && last_log[0] != '\0')
        snprintf(error, (size_t)error_size, "%s: %s (%s)", step, cause, last_log);
    else if (code < 0)
        snprintf(error, (size_t)error_size, "%s: %s", step, cause);
    else
        snprintf(error, (size_t)error_size, "%s", step);
}

static int valid_rational(AVRational r)
{
    return r.num > 0 && r.den > 0;
}

HV_EXPORT void hv_close(hv_video *video)
{
    if (video == NULL)
        return;
    sws_freeContext(video->scaler);
    av_frame_free(&video->frame);
    av_packet_free(&video->packet);
    avcodec_free_context(&video->decoder);
    avformat_close_input(&video->format);
    free(video);
}

/*
 * Decodes the next frame of the video stream into video->frame.
 * Returns HV_FRAME, HV_END, or HV_ERROR. A damaged packet is skipped, not fatal: the
 * decoder resynchronises at the next key frame and the stream always ends at the file's end.
 */
static int decode_next(hv_video *video, int *error_code)
{
    if (video->ended)
        return HV_END;
    int failures = 0;
    for (;;) {
        int ret = avcodec_receive_frame(video->decoder, video->frame);
        if (ret == 0)
            return HV_FRAME;
        if (ret == AVERROR_EOF) {
            video->ended = 1;
            return HV_END;
        }
        if (ret != AVERROR(EAGAIN)) {
            /* A threaded decoder reports a damaged packet here; the next call goes on with the next one. */
            if (ret == AVERROR(ENOMEM) || ++failures > MAX_DECODE_FAILURES) {
                *error_code = ret;
                return HV_ERROR;
            }
            continue;
        }
        if (video->draining) {
            /* A drained decoder must end with AVERROR_EOF; treat anything else as the end too. */
            video->ended = 1;
            return HV_END;
        }
        ret = av_read_frame(video->format, video->packet);
        if (ret < 0) {
            /* End of file or an unreadable tail (a truncated download): flush out what is buffered. */
            video->draining = 1;
            /* A threaded decoder may report a damaged last packet here; what it holds still comes out. */
            ret = avcodec_send_packet(video->decoder, NULL);
            if (ret == AVERROR(ENOMEM)) {
                *error_code = ret;
                return HV_ERROR;
            }
            continue;
        }
        if (video->packet->stream_index == video->stream_index)
            ret = avcodec_send_packet(video->decoder, video->packet);
        av_packet_unref(video->packet);
        if (ret == AVERROR(ENOMEM)) {
            *error_code = ret;
            return HV_ERROR;
        }
    }
}

/* Counts the stream's packets to the end; for streams that state no length. The caller seeks back. */
static int64_t count_packets(hv_video *video)
{
    int64_t count = 0;
    while (av_read_frame(video->format, video->packet) >= 0) {
        if (video->packet->stream_index == video->stream_index)
            count++;
        av_packet_unref(video->packet);
    }
    return count;
}

static int seek_to_start(hv_video *video)
{
    AVStream *stream = video->format->streams[video->stream_index];
    int64_t start = stream->start_time != AV_NOPTS_VALUE ? stream->start_time : 0;
    int ret = av_seek_frame(video->format, video->stream_index, start, AVSEEK_FLAG_BACKWARD);
    /* Streams without an index (raw elementary streams) go back to their first byte instead. */
    if (ret < 0 && (video->format->iformat->flags & AVFMT_NO_BYTE_SEEK) == 0)
        ret = av_seek_frame(video->format, -1, 0, AVSEEK_FLAG_BYTE);
    return ret;
}

/*
 * Length in frames: the stream's own frame count when the container states one (MP4, AVI);
 * otherwise its duration (the stream's, else the container's) times the frame rate, rounded
 * (Matroska, WebM); otherwise the packets of the stream are counted (raw elementary streams).
 */
static int find_frame_count(hv_video *video, int *error_code)
{
    AVStream *stream = video->format->streams[video->stream_index];
    if (stream->nb_frames > 0) {
        video->frame_count = stream->nb_frames;
        return 0;
    }
    double seconds = -1;
    if (stream->duration != AV_NOPTS_VALUE && stream->duration > 0 && valid_rational(stream->time_base))
        seconds = (double)stream->duration * av_q2d(stream->time_base);
    else if (video->format->duration != AV_NOPTS_VALUE && video->format->duration > 0
             && video->format->duration_estimation_method != AVFMT_DURATION_FROM_BITRATE)
        seconds = (double)video->format->duration / AV_TIME_BASE;
    if (seconds > 0) {
        video->frame_count = llround(seconds * video->frame_rate);
        if (video->frame_count > 0)
            return 0;
    }
    video->frame_count = count_packets(video);
    int ret = seek_to_start(video);
    if (ret < 0) {
        *error_code = ret;
        return -1;
    }
    return 0;
}

HV_EXPORT hv_video *hv_open(const char *path, char *error, int error_size)
{
    int ret = 0;
    const char *step = NULL;
    av_log_set_callback(capture_log);
    last_log[0] = '\0';
    if (error != NULL && error_size > 0)
        error[0] = '\0';

    hv_video *video = calloc(1, sizeof *video);
    if (video == NULL) {
        set_error(error, error_size, "out of memory", 0);
        return NULL;
    }
    video->stream_index = -1;

    /* The "file:" prefix keeps a path that looks like "name:..." from being read as a protocol. */
    size_t url_size = strlen(path) + sizeof "file:";
    char *url = malloc(url_size);
    if (url == NULL) {
        step = "out of memory";
        ret = AVERROR(ENOMEM);
        goto fail;
    }
    snprintf(url, url_size, "file:%s", path);
    AVDictionary *options = NULL;
    av_dict_set(&options, "protocol_whitelist", ALLOWED_PROTOCOLS, 0);
    av_dict_set(&options, "format_whitelist", ALLOWED_FORMATS, 0);
    ret = avformat_open_input(&video->format, url, NULL, &options);
    av_dict_free(&options);
    free(url);
    if (ret < 0) {
        step = "cannot open the file";
        goto fail;
    }
    if ((ret = avformat_find_stream_info(video->format, NULL)) < 0) {
        step = "cannot read the stream information";
        goto fail;
    }
    const AVCodec *codec = NULL;
    ret = av_find_best_stream(video->format, AVMEDIA_TYPE_VIDEO, -1, -1, &codec, 0);
    if (ret == AVERROR_STREAM_NOT_FOUND) {
        step = "the file holds no video stream";
        ret = 0;
        goto fail;
    }
    if (ret < 0 || codec == NULL) {
        step = "no decoder for the video stream's codec";
        if (ret >= 0)
            ret = 0;
        goto fail;
    }
    video->stream_index = ret;
    AVStream *stream = video->format->streams[video->stream_index];
    /* Only the video stream is demuxed; other streams' packets are dropped by the demuxer. */
    for (unsigned i = 0; i < video->format->nb_streams; i++)
        if ((int)i != video->stream_index)
            video->format->streams[i]->discard = AVDISCARD_ALL;

    if ((video->decoder = avcodec_alloc_context3(codec)) == NULL) {
        step = "out of memory";
        ret = AVERROR(ENOMEM);
        goto fail;
    }
    if ((ret = avcodec_parameters_to_context(video->decoder, stream->codecpar)) < 0) {
        step = "cannot read the codec parameters";
        goto fail;
    }
    video->decoder->thread_count = 0;
    if ((ret = avcodec_open2(video->decoder, codec, NULL)) < 0) {
        step = "cannot open the video decoder";
        goto fail;
    }

    video->width = stream->codecpar->width;
    video->height = stream->codecpar->height;
    if (video->width <= 0 || video->height <= 0 || av_image_check_size(video->width, video->height, 0, NULL) < 0) {
        step = "the video stream has no valid picture size";
        ret = 0;
        goto fail;
    }
    if (video->width > MAX_PICTURE_SIDE || video->height > MAX_PICTURE_SIDE) {
        step = "the picture is larger than 8192 pixels on a side";
        ret = 0;
        goto fail;
    }
    AVRational rate = valid_rational(stream->avg_frame_rate) ? stream->avg_frame_rate : stream->r_frame_rate;
    if (!valid_rational(rate)) {
        step = "the video stream states no frame rate";
        ret = 0;
        goto fail;
    }
    video->frame_rate = av_q2d(rate);

    video->packet = av_packet_alloc();
    video->frame = av_frame_alloc();
    if (video->packet == NULL || video->frame == NULL) {
        step = "out of memory";
        ret = AVERROR(ENOMEM);
        goto fail;
    }
    if (find_frame_count(video, &ret) < 0) {
        step = "cannot seek back to the start";
        goto fail;
    }

    ret = 0;
    int result = decode_next(video, &ret);
    if (result != HV_FRAME) {
        step = result == HV_END ? "the video stream holds no decodable frame" : "cannot decode the first frame";
        if (result == HV_END && last_log[0] != '\0')
            ret = AVERROR_INVALIDDATA;
        goto fail;
    }
    video->pending = 1;
    return video;

fail:
    set_error(error, error_size, step, ret);
    hv_close(video);
    return NULL;
}

HV_EXPORT int hv_width(const hv_video *video) { return video->width; }
HV_EXPORT int hv_height(const hv_video *video) { return video->height; }
HV_EXPORT int64_t hv_frame_count(const hv_video *video) { return video->frame_count; }
HV_EXPORT double hv_frame_rate(const hv_video *video) { return video->frame_rate; }

/*
 * Writes the next frame as RGBA (width × height × 4 bytes, rows top to bottom) into rgba.
 * Returns HV_FRAME, HV_END at the end of the stream, or HV_ERROR (the text goes to error).
 */
HV_EXPORT int hv_read_frame(hv_video *video, uint8_t *rgba, int64_t rgba_size, char *error, int error_size)
{
    last_log[0] = '\0';
    if (rgba == NULL || rgba_size < (int64_t)video->width * video->height * 4) {
        set_error(error, error_size, "the frame buffer is smaller than width × height × 4 bytes", 0);
        return HV_ERROR;
    }
    int ret = 0;
    if (video->pending) {
        video->pending = 0;
    } else {
        int result = decode_next(video, &ret);
        if (result == HV_END)
            return HV_END;
        if (result == HV_ERROR) {
            set_error(error, error_size, "cannot decode the next frame", ret);
            return HV_ERROR;
        }
    }

    AVFrame *frame = video->frame;
    if (frame->width <= 0 || frame->height <= 0 || frame->format < 0) {
        av_frame_unref(frame);
        set_error(error, error_size, "the decoder gave a frame without a picture", 0);
        return HV_ERROR;
    }
    /* The cached scaler follows a stream whose picture size or format changes mid-way. */
    video->scaler = sws_getCachedContext(video->scaler, frame->width, frame->height, (enum AVPixelFormat)frame->format,
                                         video->width, video->height, AV_PIX_FMT_RGBA, SWS_BILINEAR, NULL, NULL, NULL);
    if (video->scaler == NULL) {
        av_frame_unref(frame);
        set_error(error, error_size, "cannot convert the frame's pixel format to RGBA", 0);
        return HV_ERROR;
    }
    uint8_t *planes[4] = {rgba, NULL, NULL, NULL};
    int strides[4] = {video->width * 4, 0, 0, 0};
    int rows = sws_scale(video->scaler, (const uint8_t *const *)frame->data, frame->linesize, 0, frame->height,
                         planes, strides);
    av_frame_unref(frame);
    if (rows <= 0) {
        set_error(error, error_size, "cannot convert the frame to RGBA", rows < 0 ? rows : 0);
        return HV_ERROR;
    }
    return HV_FRAME;
}

/* Seeks back to the first frame and empties the decoder. Returns 0, or a negative libav code. */
HV_EXPORT int hv_rewind(hv_video *video, char *error, int error_size)
{
    last_log[0] = '\0';
    int ret = seek_to_start(video);
    if (ret < 0) {
        set_error(error, error_size, "cannot seek back to the start", ret);
        return ret;
    }
    avcodec_flush_buffers(video->decoder);
    av_frame_unref(video->frame);
    video->draining = 0;
    video->ended = 0;
    video->pending = 0;
    return 0;
}
