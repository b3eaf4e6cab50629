/* Moves the pointer in jumps between two screen points and times, for each jump, how long the
 * screen takes to show its final picture around the new point: a small patch there is grabbed
 * over and over until well after it stopped changing. Built and run by tools/drag-delay.py.
 *
 *   pointer-jump X0 Y0 X1 Y1 JUMPS [PATCH] [SETTLE_MS] [INTERVAL_MS] [LEAD_MS]
 *
 * With LEAD_MS, the pointer wobbles by 2 pixels every 8 ms for that long before each jump, so the
 * jump comes in the middle of a drag in motion rather than after the card was held still.
 *
 * One line a jump: "jump N to X,Y: shown MS changed MS grabs N", or "... unchanged" when the
 * patch looked the same before and after (nothing to time). The jump is sent through the X test
 * extension, as a real device's motion is; its header is left out, so its one call is declared
 * here. */
#include <X11/Xlib.h>
#include <X11/Xutil.h>
#include <stdint.h>
#include <stdio.h>
#include <stdlib.h>
#include <time.h>

extern int XTestFakeMotionEvent(Display *display, int screen, int x, int y, unsigned long delay);

#define MAX_GRABS 200000

static double now_ms(void)
{
    struct timespec t;
    clock_gettime(CLOCK_MONOTONIC, &t);
    return t.tv_sec * 1e3 + t.tv_nsec / 1e6;
}

static void sleep_ms(double ms)
{
    struct timespec t = { (time_t)(ms / 1e3), (long)((ms - (time_t)(ms / 1e3) * 1e3) * 1e6) };
    nanosleep(&t, NULL);
}

static uint64_t grab(Display *d, Window root, int x, int y, int size)
{
    XImage *im = XGetImage(d, root, x - size / 2, y - size / 2, size, size, AllPlanes, ZPixmap);
    uint64_t h = 1469598103934665603ull;
    for (int j = 0; j < size; j++)
        for (int i = 0; i < size; i++)
            h = (h ^ XGetPixel(im, i, j)) * 1099511628211ull;
    XDestroyImage(im);
    return h;
}

static double when[MAX_GRABS];
static uint64_t seen[MAX_GRABS];

int main(int argc, char **argv)
{
    if (argc < 6) {
        fprintf(stderr, "usage: %s X0 Y0 X1 Y1 JUMPS [PATCH] [SETTLE_MS] [INTERVAL_MS] [LEAD_MS]\n", argv[0]);
        return 2;
    }
    int xs[2] = { atoi(argv[1]), atoi(argv[3]) }, ys[2] = { atoi(argv[2]), atoi(argv[4]) };
    int jumps = atoi(argv[5]);
    int patch = argc > 6 ? atoi(argv[6]) : 16;
    double settle = argc > 7 ? atof(argv[7]) : 300;
    double interval = argc > 8 ? atof(argv[8]) : 0.25;
    double lead = argc > 9 ? atof(argv[9]) : 0;
    Display *d = XOpenDisplay(NULL);
    if (!d) {
        fprintf(stderr, "cannot open the display\n");
        return 1;
    }
    Window root = DefaultRootWindow(d);
    srand(12345);
    for (int k = 0; k < jumps; k++) {
        int to = (k + 1) % 2, x = xs[to], y = ys[to];
        uint64_t before = grab(d, root, x, y, patch);
        double from = now_ms();
        for (int i = 0; now_ms() - from < lead; i++) {
            XTestFakeMotionEvent(d, -1, xs[1 - to] + (i % 2 ? 2 : 0), ys[1 - to], 0);
            XFlush(d);
            sleep_ms(8);
        }
        double start = now_ms();
        XTestFakeMotionEvent(d, -1, x, y, 0);
        XFlush(d);
        int n = 0;
        while (n < MAX_GRABS && (n == 0 || when[n - 1] < settle)) {
            seen[n] = grab(d, root, x, y, patch);
            when[n++] = now_ms() - start;
            if (interval > 0)
                sleep_ms(interval);
        }
        uint64_t final = seen[n - 1];
        int shown = n - 1;
        while (shown > 0 && seen[shown - 1] == final)
            shown--;
        int changed = 0;
        while (changed < n && seen[changed] == before)
            changed++;
        if (before == final)
            printf("jump %d to %d,%d: unchanged\n", k + 1, x, y);
        else
            printf("jump %d to %d,%d: shown %.1f changed %.1f grabs %d\n", k + 1, x, y, when[shown], when[changed], n);
        fflush(stdout);
        /* A rest of no fixed length, so the jumps fall at every point of the program's frame. */
        sleep_ms(50 + rand() % 50);
    }
    XCloseDisplay(d);
    return 0;
}
