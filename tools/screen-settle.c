// Watches the screen until it settles: waits for the first change, then for a stretch of quiet
// time with no change at all, and prints (in ms since it started) when the screen first changed
// and when it last changed before the quiet. Used by tools/measure.py to time a launch to a drawn
// table and a resize storm to its last frame, the same way for every program.
//
//   screen-settle QUIET_MS TIMEOUT_MS INTERVAL_MS
//   prints "FIRST LAST", or "-1 -1" when nothing changed before the timeout
#include <X11/Xlib.h>
#include <X11/Xutil.h>
#include <X11/extensions/XShm.h>
#include <stdio.h>
#include <stdlib.h>
#include <string.h>
#include <sys/ipc.h>
#include <sys/shm.h>
#include <time.h>

static double now_ms(void) {
    struct timespec t;
    clock_gettime(CLOCK_MONOTONIC, &t);
    return t.tv_sec * 1000.0 + t.tv_nsec / 1e6;
}

static void sleep_ms(double ms) {
    struct timespec t = {(time_t)(ms / 1000), (long)((ms - (time_t)(ms / 1000) * 1000) * 1e6)};
    nanosleep(&t, NULL);
}

int main(int argc, char **argv) {
    if (argc != 4) {
        fprintf(stderr, "usage: screen-settle QUIET_MS TIMEOUT_MS INTERVAL_MS\n");
        return 2;
    }
    double quiet = atof(argv[1]), timeout = atof(argv[2]), interval = atof(argv[3]);
    Display *d = XOpenDisplay(NULL);
    if (!d) {
        fprintf(stderr, "screen-settle: no display\n");
        return 1;
    }
    int s = DefaultScreen(d);
    Window root = RootWindow(d, s);
    int w = DisplayWidth(d, s), h = DisplayHeight(d, s);
    // Shared memory: a whole 4K screen read every few milliseconds would otherwise load the server more than the program watched.
    XShmSegmentInfo shm;
    XImage *img = XShmCreateImage(d, DefaultVisual(d, s), DefaultDepth(d, s), ZPixmap, NULL, &shm, w, h);
    shm.shmid = shmget(IPC_PRIVATE, (size_t)img->bytes_per_line * h, IPC_CREAT | 0600);
    shm.shmaddr = img->data = shmat(shm.shmid, NULL, 0);
    shm.readOnly = False;
    XShmAttach(d, &shm);
    shmctl(shm.shmid, IPC_RMID, NULL);
    size_t size = (size_t)img->bytes_per_line * h;
    char *last = malloc(size);

    double start = now_ms(), first = -1, changed = -1;
    XShmGetImage(d, root, img, 0, 0, AllPlanes);
    memcpy(last, img->data, size);
    for (;;) {
        double t = now_ms();
        if (t - start > timeout)
            break;
        if (changed >= 0 && t - start - changed >= quiet)
            break;
        sleep_ms(interval);
        XShmGetImage(d, root, img, 0, 0, AllPlanes);
        double at = now_ms() - start;
        if (memcmp(last, img->data, size) != 0) {
            memcpy(last, img->data, size);
            if (first < 0)
                first = at;
            changed = at;
        }
    }
    printf("%.1f %.1f\n", first, changed);
    XShmDetach(d, &shm);
    shmdt(shm.shmaddr);
    XCloseDisplay(d);
    return 0;
}
